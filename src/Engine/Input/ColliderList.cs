using System.Numerics;

namespace TripleZoo.Engine.Input;

public sealed class ColliderList
{
    private readonly List<BoxCollider2D> _colliders = new();

    public int Count => _colliders.Count;

    internal void Add(BoxCollider2D c) => _colliders.Add(c);
    internal void Remove(BoxCollider2D c) => _colliders.Remove(c);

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
