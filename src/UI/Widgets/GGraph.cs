/*
 * Keeps a shape, a size and a colour, which the two public draw methods only store. DrawSelf turns
 * them into rectangles whenever it runs, and HitTest reads the same state.
 */
using System.Numerics;
using TripleZoo.Engine.Graphics;

namespace TripleZoo.UI.Widgets;

/// <summary>A filled rectangle or ellipse. An ellipse is drawn as horizontal strips, the engine having only rectangles.</summary>
public class GGraph : GObject
{
    private const int EllipseStrips = 24;

    public GraphShape shape { get; set; } = GraphShape.Rect;
    public Color color { get; set; } = Color.White;

    public void DrawRect(float newWidth, float newHeight, Color fill)
    {
        shape = GraphShape.Rect;
        SetSize(newWidth, newHeight);
        color = fill;
    }

    public void DrawEllipse(float newWidth, float newHeight, Color fill)
    {
        shape = GraphShape.Ellipse;
        SetSize(newWidth, newHeight);
        color = fill;
    }

    internal override void DrawSelf(DrawContext context, Vector2 topLeft, float alpha, bool grey)
    {
        var tint = Tint(color, alpha, grey);
        // Leaving on zero height also keeps the strip arithmetic below from dividing by zero.
        if (tint.A <= 0 || width <= 0 || height <= 0) return;
        if (shape == GraphShape.Rect)
        {
            context.List.AddRect(context.ToScreen(topLeft.X, topLeft.Y, width, height), tint);
            return;
        }
        var strip = height / EllipseStrips;
        for (var i = 0; i < EllipseStrips; i++)
        {
            // Height of the strip's middle, scaled to -1..1 across the ellipse. At width 100,
            // strip 0 gives -0.958, so half is about 14.3.
            var dy = (i + 0.5f) * strip / height * 2 - 1;
            var half = width / 2 * MathF.Sqrt(Math.Max(0, 1 - dy * dy));
            context.List.AddRect(context.ToScreen(topLeft.X + width / 2 - half, topLeft.Y + i * strip, half * 2, strip), tint);
        }
    }

    internal override GObject? HitTest(Vector2 local)
    {
        if (!Contains(local) || color.A <= 0) return null;
        if (shape == GraphShape.Rect) return this;
        // Tests the exact ellipse equation, not the drawn strips, so the two differ slightly along
        // the stepped edge.
        var dx = local.X / width * 2 - 1;
        var dy = local.Y / height * 2 - 1;
        return dx * dx + dy * dy <= 1 ? this : null;
    }
}
