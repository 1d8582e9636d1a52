using Microsoft.Xna.Framework;

namespace TripleZoo.Engine.MonoGame.Graphics;

/// <summary>
/// The free space of one atlas page, as rectangles that do not overlap. A placed picture takes the free rectangle
/// that fits it most tightly, and the rest of that rectangle is split in two along its shorter leftover.
/// </summary>
internal sealed class PageSpace
{
    private readonly List<Rectangle> _free;

    public PageSpace(int width, int height)
    {
        _free = [new Rectangle(0, 0, width, height)];
    }

    /// <summary>Reserves <paramref name="width"/> by <paramref name="height"/> pixels; null when no free rectangle holds them.</summary>
    public Rectangle? Take(int width, int height)
    {
        if (width <= 0 || height <= 0) return null;
        var best = -1;
        var bestWaste = long.MaxValue;
        for (var i = 0; i < _free.Count; i++)
        {
            var f = _free[i];
            if (f.Width < width || f.Height < height) continue;
            var waste = (long)f.Width * f.Height - (long)width * height;
            if (waste < bestWaste) (best, bestWaste) = (i, waste);
        }
        if (best < 0) return null;
        var slot = _free[best];
        _free.RemoveAt(best);
        var right = slot.Width - width;
        var below = slot.Height - height;
        // Cut along the longer leftover so the larger piece stays as whole as it can.
        if (right > below)
        {
            Add(new Rectangle(slot.X + width, slot.Y, right, slot.Height));
            Add(new Rectangle(slot.X, slot.Y + height, width, below));
        }
        else
        {
            Add(new Rectangle(slot.X, slot.Y + height, slot.Width, below));
            Add(new Rectangle(slot.X + width, slot.Y, right, height));
        }
        return new Rectangle(slot.X, slot.Y, width, height);
    }

    private void Add(Rectangle r)
    {
        if (r.Width > 0 && r.Height > 0) _free.Add(r);
    }
}
