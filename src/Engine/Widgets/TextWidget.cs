using TripleZoo.Engine.Graphics;

namespace TripleZoo.Engine.Widgets;

/// <summary>
/// Text broken into lines that fit the rectangle's width, the block centred vertically in the rectangle. A text too
/// tall for the rectangle is drawn smaller, down to <see cref="MinimumFitSize"/>.
/// </summary>
public sealed class TextWidget : Widget
{
    /// <summary>The smallest size a text shrinks to, in reference units: the least that reads well.</summary>
    public const float MinimumFitSize = 14f;

    private readonly List<string> _lines = new();
    private (string Text, float Width, float Height, float Size) _wrappedFor = ("", -1, -1, -1);

    public string Text { get; set; } = "";

    /// <summary>Line height in reference units.</summary>
    public float FontSize { get; set; } = 24f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>The lines of the last drawing.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>The size of the last drawing in reference units: <see cref="FontSize"/>, or smaller to fit.</summary>
    public float ShownFontSize { get; private set; }

    internal override void Draw(DrawList list, WidgetLayer layer, IRenderer renderer)
    {
        if (Text.Length == 0 || Color.A <= 0) return;
        var rect = layer.ToScreen(ReferenceRect);
        if (FontSize * layer.Scale < 1) return;
        // Wrapping measures every character; redo it only when something it depends on changed.
        if (_wrappedFor != (Text, rect.Width, rect.Height, FontSize * layer.Scale))
        {
            ShownFontSize = Fit(rect, layer.Scale, renderer);
            _wrappedFor = (Text, rect.Width, rect.Height, FontSize * layer.Scale);
        }
        var size = ShownFontSize * layer.Scale;
        var lineHeight = LineHeight(size, renderer);
        var top = rect.Y + (rect.Height - lineHeight * _lines.Count) / 2;
        for (var i = 0; i < _lines.Count; i++)
            list.AddText(_lines[i], size, new RectF(rect.X, top + i * lineHeight, rect.Width, lineHeight), Color, Align);
    }

    /// <summary>Breaks the text at the largest size whose lines fit the rectangle; answers that size.</summary>
    private float Fit(RectF rect, float scale, IRenderer renderer)
    {
        var smallest = Math.Min(FontSize, MinimumFitSize);
        for (var size = FontSize; ; size = Math.Max(smallest, size - 1))
        {
            var pixels = size * scale;
            TextWrap.Break(Text, rect.Width, pixels, renderer, _lines);
            var fits = _lines.Count * LineHeight(pixels, renderer) <= rect.Height + 0.5f
                       && _lines.All(l => renderer.MeasureText(l, pixels).X <= rect.Width + 0.5f);
            if (fits || size <= smallest) return size;
        }
    }

    private static float LineHeight(float size, IRenderer renderer) => renderer.MeasureText("国", size).Y;
}
