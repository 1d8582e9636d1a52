using Modules;

public interface IEventHandler
{
    /// <summary>The events this handler receives; read when it is registered and when it is unregistered. May be null.</summary>
    EventId[]? Events { get; }

    void OnEventHandle(EventId id, object arg);
}
