using TripleZoo.Engine.Graphics;

namespace TripleZoo.UI;

/// <summary>One frame's drawing state: the command list, the design-to-screen scale and the nested clip areas.</summary>
internal sealed class DrawContext
{
    private readonly Stack<RectF> _clips = new();

    public DrawContext(DrawList list, IRenderer renderer, float scale)
    {
        List = list;
        Renderer = renderer;
        Scale = scale;
    }

    public DrawList List { get; }
    public IRenderer Renderer { get; }
    public float Scale { get; }

    /// <summary>A design-space rectangle in screen pixels.</summary>
    public RectF ToScreen(float x, float y, float width, float height) =>
        new(x * Scale, y * Scale, width * Scale, height * Scale);

    /// <summary>Clips to the intersection with the enclosing clip, so nested lists never draw outside their parents.</summary>
    public void PushClip(RectF screenArea)
    {
        if (_clips.TryPeek(out var outer)) screenArea = Intersect(outer, screenArea);
        _clips.Push(screenArea);
        List.AddClip(screenArea.Width > 0 && screenArea.Height > 0 ? screenArea : new RectF(screenArea.X, screenArea.Y, 0.0001f, 0.0001f));
    }

    public void PopClip()
    {
        _clips.Pop();
        // An empty rectangle lifts the clip.
        List.AddClip(_clips.TryPeek(out var outer) ? outer : default);
    }

    public bool IsClippedOut(RectF screenArea) =>
        _clips.TryPeek(out var clip) && (screenArea.Right < clip.X || screenArea.X > clip.Right || screenArea.Bottom < clip.Y || screenArea.Y > clip.Bottom);

    private static RectF Intersect(RectF a, RectF b)
    {
        var x = Math.Max(a.X, b.X);
        var y = Math.Max(a.Y, b.Y);
        var right = Math.Min(a.Right, b.Right);
        var bottom = Math.Min(a.Bottom, b.Bottom);
        return new RectF(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }
}
