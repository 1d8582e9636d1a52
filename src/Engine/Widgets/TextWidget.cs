using TripleZoo.Engine.Graphics;

namespace TripleZoo.Engine.Widgets;

/// <summary>Text broken into lines that fit the rectangle's width, the block centred vertically in the rectangle.</summary>
public sealed class TextWidget : Widget
{
    private readonly List<string> _lines = new();
    private (string Text, float Width, float Size) _wrappedFor = ("", -1, -1);

    public string Text { get; set; } = "";

    /// <summary>Line height in reference units.</summary>
    public float FontSize { get; set; } = 24f;
    public Color Color { get; set; } = Color.White;
    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>The lines of the last drawing.</summary>
    public IReadOnlyList<string> Lines => _lines;

    internal override void Draw(DrawList list, WidgetLayer layer, IRenderer renderer)
    {
        if (Text.Length == 0 || Color.A <= 0) return;
        var rect = layer.ToScreen(ReferenceRect);
        var size = FontSize * layer.Scale;
        if (size < 1) return;
        // Wrapping measures every character; redo it only when something it depends on changed.
        if (_wrappedFor != (Text, rect.Width, size))
        {
            TextWrap.Break(Text, rect.Width, size, renderer, _lines);
            _wrappedFor = (Text, rect.Width, size);
        }
        var lineHeight = renderer.MeasureText("国", size).Y;
        var top = rect.Y + (rect.Height - lineHeight * _lines.Count) / 2;
        for (var i = 0; i < _lines.Count; i++)
            list.AddText(_lines[i], size, new RectF(rect.X, top + i * lineHeight, rect.Width, lineHeight), Color, Align);
    }
}
