namespace TripleZoo.Engine.Scene;

/// <summary>
/// The components that take one kind of per-frame call, kept as a cached array sorted by update order and
/// enabling order; the array is rebuilt only after a change, so a frame's loop allocates nothing.
/// </summary>
internal sealed class UpdateList<T> where T : class
{
    private readonly List<Component> _items = new();
    private readonly Func<T, int> _order;
    private Component[] _snapshot = [];
    private bool _dirty;

    public UpdateList(Func<T, int> order)
    {
        _order = order;
    }

    public int Count => _items.Count;

    public void Add(Component c)
    {
        _items.Add(c);
        _dirty = true;
    }

    public void Remove(Component c)
    {
        if (_items.Remove(c)) _dirty = true;
    }

    /// <summary>Components added during the loop join next frame; removed ones are skipped by the caller's liveness check.</summary>
    public Component[] Snapshot()
    {
        if (!_dirty) return _snapshot;
        _snapshot = _items.OrderBy(c => _order((T)(object)c)).ThenBy(c => c.Sequence).ToArray();
        _dirty = false;
        return _snapshot;
    }
}
