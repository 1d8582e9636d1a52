using Modules;
using TripleZoo.Engine.Scene;

namespace Framework;

/// <summary>Lets a scene object receive game events through a callback while it is active.</summary>
public sealed class EventBehaviour : Component, IEventHandler
{
    public EventId[]? Events { get; private set; }

    public Action<EventId, object>? callback;

    /// <summary>Subscribes the scene object to <paramref name="events"/>, adding the component when it has none.</summary>
    public static EventBehaviour Add(SceneObject obj, EventId[] events, Action<EventId, object> callback)
    {
        var behaviour = obj.GetComponent<EventBehaviour>() ?? obj.AddComponent<EventBehaviour>();
        behaviour.Events = events;
        behaviour.callback = callback;
        Global.Event.Register(behaviour);
        return behaviour;
    }

    public void OnEventHandle(EventId id, object arg) => callback?.Invoke(id, arg);

    protected override void OnEnabled() => Global.Event?.Register(this);

    protected override void OnDisabled() => Global.Event?.Unregister(this);

    protected override void OnDestroyed()
    {
        Events = null;
        callback = null;
    }
}
