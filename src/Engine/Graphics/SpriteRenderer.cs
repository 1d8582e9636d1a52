/*
 * Turns a sprite into at most one textured quad per Emit call. The size and pivot are worked out
 * in world units, then the camera converts the top-left corner to pixels. Nothing is added when
 * the sprite is missing, hidden, fully transparent, of zero size or wholly off screen.
 */
using System.Numerics;

namespace TripleZoo.Engine.Graphics;

/// <summary>Draws a sprite at its object's world position and scale, tinted and optionally mirrored.</summary>
public sealed class SpriteRenderer : Renderable
{
    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }

    internal override void Emit(DrawList list, Camera camera, Screen screen, IRenderer renderer)
    {
        if (Sprite is not { } sprite || !Visible || Color.A <= 0) return;
        var scale = Transform.LossyScale;
        var size = sprite.Size * new Vector2(Math.Abs(scale.X), Math.Abs(scale.Y));
        if (size.X <= 0 || size.Y <= 0) return;
        var flip = SpriteFlip.None;
        // A negative scale mirrors too, so FlipX with a scale.X of -1 cancels out and draws
        // unmirrored.
        if (FlipX ^ scale.X < 0) flip |= SpriteFlip.Horizontal;
        if (FlipY ^ scale.Y < 0) flip |= SpriteFlip.Vertical;
        // The pivot mirrors with the picture, so a flipped sprite turns about the same point.
        var pivot = sprite.Pivot;
        if ((flip & SpriteFlip.Horizontal) != 0) pivot.X = 1 - pivot.X;
        if ((flip & SpriteFlip.Vertical) != 0) pivot.Y = 1 - pivot.Y;

        var position = Transform.Position;
        var ppu = camera.PixelsPerUnit(screen);
        // World y grows upwards, so the top edge is (1 - pivot.Y) heights above the position:
        // pivot 0.25 with height 2 gives y + 1.5.
        var topLeftWorld = new Vector3(position.X - pivot.X * size.X, position.Y + (1 - pivot.Y) * size.Y, position.Z);
        var topLeft = camera.WorldToScreen(topLeftWorld, screen);
        var destination = new RectF(topLeft.X, topLeft.Y, size.X * ppu, size.Y * ppu);
        if (destination.Right < 0 || destination.Bottom < 0 || destination.X > screen.Width || destination.Y > screen.Height) return;
        list.AddQuad(sprite.Texture, sprite.Region, destination, Color, flip);
    }
}
