using TripleZoo.Engine.Logging;

/// <summary>The listeners one owner added to the patch message bus, so that it can remove them all at once.</summary>
public sealed class EventGroup
{
    private readonly Dictionary<Type, List<Action<IEventMessage>>> _cachedListener = new();

    public void AddListener<T>(Action<IEventMessage> listener) where T : IEventMessage
    {
        var type = typeof(T);
        if (!_cachedListener.TryGetValue(type, out var list)) _cachedListener[type] = list = new List<Action<IEventMessage>>();
        if (list.Contains(listener))
        {
            Log.Warning(string.Format("Event listener is exist : {0}", type));
            return;
        }
        list.Add(listener);
        EventManager.AddListener(type, listener);
    }

    public void RemoveAllListener()
    {
        foreach (var (type, list) in _cachedListener)
        foreach (var listener in list)
            EventManager.RemoveListener(type, listener);
        _cachedListener.Clear();
    }
}
