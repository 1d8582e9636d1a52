using System.Numerics;

namespace TripleZoo.Engine.Input;

public sealed class ColliderList
{
    private readonly List<BoxCollider2D> _colliders = new();

    public int Count => _colliders.Count;

    internal void Add(BoxCollider2D c)
    {
        if (c.ListIndex >= 0) return;
        c.ListIndex = _colliders.Count;
        _colliders.Add(c);
    }

    /// <summary>Constant time: the last collider takes the removed one's place, as hit testing never depends on the list's order.</summary>
    internal void Remove(BoxCollider2D c)
    {
        var at = c.ListIndex;
        if (at < 0 || at >= _colliders.Count || _colliders[at] != c) return;
        var last = _colliders[^1];
        _colliders[at] = last;
        last.ListIndex = at;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.ListIndex = -1;
    }

    /// <summary>The front-most collider containing the world point: smallest depth, and among equal depths the last enabled.</summary>
    public BoxCollider2D? HitTest(Vector2 world)
    {
        BoxCollider2D? best = null;
        var bestDepth = float.PositiveInfinity;
        foreach (var c in _colliders)
        {
            if (!c.WorldBounds.Contains(world.X, world.Y)) continue;
            var depth = c.Transform.Position.Z;
            if (best is null || depth < bestDepth || depth == bestDepth && c.Sequence > best.Sequence)
            {
                best = c;
                bestDepth = depth;
            }
        }
        return best;
    }
}
