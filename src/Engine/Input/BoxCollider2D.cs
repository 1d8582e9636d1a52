using System.Numerics;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Engine.Input;

/// <summary>A rectangle centred on its object (plus <see cref="Offset"/>), scaled with it, that receives pointer presses and taps.</summary>
public sealed class BoxCollider2D : Component
{
    public Vector2 Size { get; set; } = Vector2.One;
    public Vector2 Offset { get; set; }

    /// <summary>Place in <see cref="ColliderList"/>, -1 when not in it.</summary>
    internal int ListIndex { get; set; } = -1;

    public RectF WorldBounds
    {
        get
        {
            var scale = Transform.LossyScale;
            var size = Size * new Vector2(Math.Abs(scale.X), Math.Abs(scale.Y));
            var centre = Transform.Position;
            var cx = centre.X + Offset.X * scale.X;
            var cy = centre.Y + Offset.Y * scale.Y;
            return new RectF(cx - size.X / 2, cy - size.Y / 2, size.X, size.Y);
        }
    }

    protected override void OnEnabled() => Engine.Colliders.Add(this);
    protected override void OnDisabled() => Engine.Colliders.Remove(this);
}
