/*
 * Carries events from senders to registered handlers; EventManager fills in a non-null placeholder
 * when no argument is given.
 */
using Modules;

public interface IEventManager
{
    void Register(IEventHandler handler);

    void Unregister(IEventHandler handler);

    void Broadcast(EventId id);

    void Broadcast(EventId id, object arg);
}
