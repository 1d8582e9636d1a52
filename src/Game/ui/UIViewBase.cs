using Modules;

/// <summary>A component that can receive game events while registered, and be shown and hidden.</summary>
public abstract class UIViewBase : UICompBase, IEventHandler
{
    private EventId[]? _events;

    /// <summary>Read at registration and at unregistration; set it while hidden.</summary>
    public virtual EventId[]? Events
    {
        get => _events;
        protected set => _events = value;
    }

    public virtual void OnEventHandle(EventId id, object arg) { }

    public virtual void OnShow() { }

    public virtual void OnHide() { }

    public virtual void Dispose() { }
}
