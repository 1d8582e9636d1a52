using TripleZoo.Engine;
using TripleZoo.Engine.State;

/// <summary>
/// The patch message bus, class-wide so that it exists before the game root (apart from the game's own
/// <c>Framework.EventManager</c>). Listeners are filed under the message class's type, or under a caller's own id;
/// the two never meet, since a type is never equal to a number.
/// </summary>
/// <remarks>
/// A send calls listeners newest first, by index from the end, so a listener may remove itself while it runs.
/// A listener's exception goes to the sender and skips the listeners not yet called. Main thread only.
/// </remarks>
public static class EventManager
{
    // Keyed by a Type or a boxed id: a hash code of a type could equal another type's and cross their listeners.
    private static Dictionary<object, List<Action<IEventMessage>>> _listeners => ListenersSlot.Value;
    private static readonly EngineLocal<Dictionary<object, List<Action<IEventMessage>>>> ListenersSlot = new(() => new Dictionary<object, List<Action<IEventMessage>>>(1000));

    private static List<PostWrapper> _postWrappers => PostWrappersSlot.Value;
    private static readonly EngineLocal<List<PostWrapper>> PostWrappersSlot = new(() => new List<PostWrapper>(1000));

    public static void AddListener<T>(Action<IEventMessage> listener) where T : IEventMessage => AddListener(typeof(T), listener);

    public static void AddListener(Type eventType, Action<IEventMessage> listener) => AddListener((object)eventType, listener);

    public static void AddListener(int eventId, Action<IEventMessage> listener) => AddListener((object)eventId, listener);

    private static void AddListener(object key, Action<IEventMessage> listener)
    {
        if (!_listeners.TryGetValue(key, out var list)) _listeners[key] = list = new List<Action<IEventMessage>>();
        if (!list.Contains(listener)) list.Add(listener);
    }

    public static void RemoveListener<T>(Action<IEventMessage> listener) where T : IEventMessage => RemoveListener(typeof(T), listener);

    public static void RemoveListener(Type eventType, Action<IEventMessage> listener) => RemoveListener((object)eventType, listener);

    public static void RemoveListener(int eventId, Action<IEventMessage> listener) => RemoveListener((object)eventId, listener);

    private static void RemoveListener(object key, Action<IEventMessage> listener)
    {
        if (_listeners.TryGetValue(key, out var list)) list.Remove(listener);
    }

    public static void SendMessage(IEventMessage message) => SendMessage(message.GetType(), message);

    public static void SendMessage(int eventId, IEventMessage message) => SendMessage((object)eventId, message);

    private static void SendMessage(object key, IEventMessage message)
    {
        if (!_listeners.TryGetValue(key, out var list)) return;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            // An earlier listener may have removed several others.
            if (i >= list.Count) continue;
            list[i](message);
        }
    }

    public static void PostMessage(IEventMessage message) => PostMessage(message.GetType(), message);

    public static void PostMessage(int eventId, IEventMessage message) => PostMessage((object)eventId, message);

    private static void PostMessage(object key, IEventMessage message) =>
        _postWrappers.Add(new PostWrapper { PostFrame = FrameCount, EventID = key, Message = message });

    /// <summary>Delivers the posted messages of earlier frames, newest first. Called each frame by the boot controller.</summary>
    public static void Update()
    {
        for (var i = _postWrappers.Count - 1; i >= 0; i--)
        {
            if (i >= _postWrappers.Count) continue;
            var wrapper = _postWrappers[i];
            if (wrapper.PostFrame >= FrameCount) continue;
            // Out of the list before delivery, so a listener that posts or updates again cannot deliver it twice.
            _postWrappers.RemoveAt(i);
            SendMessage(wrapper.EventID!, wrapper.Message!);
            wrapper.OnRelease();
        }
    }

    public static void ClearListeners()
    {
        foreach (var list in _listeners.Values) list.Clear();
        _listeners.Clear();
    }

    public static int GetAllListenerCount() => _listeners.Values.Sum(list => list.Count);

    private static int FrameCount => GameEngine.IsRunning ? GameEngine.Current.Time.FrameCount : 0;

    public sealed class PostWrapper
    {
        public int PostFrame;
        /// <summary>The message's type, or the id it was posted under.</summary>
        public object? EventID;
        public IEventMessage? Message;

        public void OnRelease()
        {
            PostFrame = 0;
            EventID = null;
            Message = null;
        }
    }
}
