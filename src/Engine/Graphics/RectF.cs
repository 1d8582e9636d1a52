namespace TripleZoo.Engine.Graphics;

/// <summary>An axis-aligned rectangle: X, Y is the top-left corner in screen space, the lower-left in world space.</summary>
public readonly record struct RectF(float X, float Y, float Width, float Height)
{
    public float Right => X + Width;
    public float Bottom => Y + Height;

    public bool Contains(float x, float y) => x >= X && x <= X + Width && y >= Y && y <= Y + Height;

    public RectF Offset(System.Numerics.Vector2 by) => this with { X = X + by.X, Y = Y + by.Y };
}
