using TripleZoo.Engine.Graphics;

namespace TripleZoo.UI.Widgets;

/// <summary>Emits a texture region into a screen box, stretched whole or as nine slices around a grid.</summary>
internal static class ImageDrawing
{
    public static void Draw(DrawList list, Texture texture, RectF source, RectF box, Color tint, RectF? grid, float scale, SpriteFlip flip = SpriteFlip.None)
    {
        if (box.Width <= 0 || box.Height <= 0) return;
        if (grid is not { } g || flip != SpriteFlip.None)
        {
            list.AddQuad(texture, source, box, tint, flip);
            return;
        }
        // Fixed borders keep their design size (scaled to the screen) unless the box is too small for them.
        var left = g.X;
        var right = source.Width - g.Right;
        var top = g.Y;
        var bottom = source.Height - g.Bottom;
        var shrinkX = Math.Min(1f, box.Width / Math.Max(0.0001f, (left + right) * scale));
        var shrinkY = Math.Min(1f, box.Height / Math.Max(0.0001f, (top + bottom) * scale));
        float[] sx = [source.X, source.X + left, source.X + g.Right, source.Right];
        float[] sy = [source.Y, source.Y + top, source.Y + g.Bottom, source.Bottom];
        float[] dx = [box.X, box.X + left * scale * shrinkX, box.Right - right * scale * shrinkX, box.Right];
        float[] dy = [box.Y, box.Y + top * scale * shrinkY, box.Bottom - bottom * scale * shrinkY, box.Bottom];
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                var src = new RectF(sx[col], sy[row], sx[col + 1] - sx[col], sy[row + 1] - sy[row]);
                var dst = new RectF(dx[col], dy[row], dx[col + 1] - dx[col], dy[row + 1] - dy[row]);
                if (src.Width > 0 && src.Height > 0 && dst.Width > 0 && dst.Height > 0) list.AddQuad(texture, src, dst, tint);
            }
    }
}
