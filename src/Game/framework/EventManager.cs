using Modules;

namespace Framework;

/// <summary>
/// The game's publish-and-subscribe bus. A handler is registered as a whole, with the event list it had at that
/// moment, or not at all; a broadcast reaches each subscribed handler once, synchronously, in subscription order.
/// </summary>
public sealed class EventManager : BaseManager, IEventManager
{
    private static readonly object EmptyArgument = new();

    private readonly Dictionary<ushort, List<IEventHandler>> delegates = new(32);
    private readonly Dictionary<IEventHandler, EventId[]> handlers = new(ReferenceEqualityComparer.Instance);

    public void Register(IEventHandler handler)
    {
        if (handler is null || handlers.ContainsKey(handler) || handler.Events is not { } events) return;
        foreach (var id in events)
        {
            if (!delegates.TryGetValue((ushort)id, out var set)) delegates[(ushort)id] = set = new List<IEventHandler>();
            if (!set.Contains(handler)) set.Add(handler);
        }
        // The list is kept as registered, so a later change to the handler's list does not leave it half-subscribed.
        handlers[handler] = events.ToArray();
    }

    public void Unregister(IEventHandler handler)
    {
        if (handler is null || handler.Events is null || !handlers.Remove(handler, out var registered)) return;
        foreach (var id in registered)
            if (delegates.TryGetValue((ushort)id, out var set)) set.Remove(handler);
    }

    public void Broadcast(EventId id) => Broadcast(id, EmptyArgument);

    /// <summary>A handler's error leaves at once and reaches the sender; later handlers miss that event.</summary>
    public void Broadcast(EventId id, object arg)
    {
        if (!delegates.TryGetValue((ushort)id, out var set) || set.Count == 0) return;
        // A copy, so a handler that registers or unregisters during the delivery does not break it.
        foreach (var handler in set.ToArray()) handler.OnEventHandle(id, arg);
    }
}
