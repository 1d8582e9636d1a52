namespace TripleZoo.Engine.Graphics;

/// <summary>The enabled renderables, sorted by depth once a frame into a reused buffer.</summary>
public sealed class RenderableList
{
    private static readonly BackToFront Order = new();
    private readonly List<Renderable> _items = new();
    private Entry[] _sorted = new Entry[64];

    public int Count => _items.Count;

    internal void Add(Renderable r)
    {
        if (r.ListIndex >= 0) return;
        r.ListIndex = _items.Count;
        _items.Add(r);
    }

    /// <summary>Constant time: the last item takes the removed one's place, as the draw order never depends on the list's.</summary>
    internal void Remove(Renderable r)
    {
        var at = r.ListIndex;
        if (at < 0 || at >= _items.Count || _items[at] != r) return;
        var last = _items[^1];
        _items[at] = last;
        last.ListIndex = at;
        _items.RemoveAt(_items.Count - 1);
        r.ListIndex = -1;
    }

    /// <summary>
    /// Fills and sorts the buffer back to front: larger depth first, equal depths in the order they were enabled.
    /// The span is valid until the next call.
    /// </summary>
    internal ReadOnlySpan<Entry> SortedBackToFront()
    {
        var n = _items.Count;
        if (_sorted.Length < n) _sorted = new Entry[Math.Max(n, _sorted.Length * 2)];
        for (var i = 0; i < n; i++)
        {
            var r = _items[i];
            _sorted[i] = new Entry(r.Transform.Position.Z, r.Sequence, r);
        }
        Array.Sort(_sorted, 0, n, Order);
        return _sorted.AsSpan(0, n);
    }

    internal readonly record struct Entry(float Depth, long Sequence, Renderable Renderable);

    private sealed class BackToFront : IComparer<Entry>
    {
        public int Compare(Entry a, Entry b)
        {
            var byDepth = b.Depth.CompareTo(a.Depth);
            return byDepth != 0 ? byDepth : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
