namespace TripleZoo.UI;

/// <summary>
/// A list of callbacks for one event of one object. Callbacks added while the event is being raised run from the
/// next raise on; an exception from one callback is logged and does not stop the others.
/// </summary>
public sealed class EventListener
{
    private readonly List<Delegate> _callbacks = new();

    public bool isEmpty => _callbacks.Count == 0;

    public void Add(Action callback) => AddOnce(callback);
    public void Add(Action<EventContext> callback) => AddOnce(callback);

    public void Remove(Action callback) => _callbacks.Remove(callback);
    public void Remove(Action<EventContext> callback) => _callbacks.Remove(callback);

    /// <summary>Replaces every callback with this one.</summary>
    public void Set(Action callback)
    {
        _callbacks.Clear();
        _callbacks.Add(callback);
    }

    public void Set(Action<EventContext> callback)
    {
        _callbacks.Clear();
        _callbacks.Add(callback);
    }

    public void Clear() => _callbacks.Clear();

    internal void Call(EventContext context)
    {
        if (_callbacks.Count == 0) return;
        foreach (var callback in _callbacks.ToArray())
        {
            try
            {
                if (callback is Action<EventContext> withContext) withContext(context);
                else ((Action)callback)();
            }
            catch (Exception e)
            {
                UILog.Exception(e, "UI event handler");
            }
        }
    }

    private void AddOnce(Delegate callback)
    {
        // Adding the same handler twice would run it twice per click; nobody wants that.
        if (!_callbacks.Contains(callback)) _callbacks.Add(callback);
    }
}
