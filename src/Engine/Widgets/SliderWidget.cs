using TripleZoo.Engine.Graphics;

namespace TripleZoo.Engine.Widgets;

/// <summary>A progress bar: the track, and over it a fill from the left whose width is <see cref="Value"/> of the track's.</summary>
public sealed class SliderWidget : Widget
{
    private float _value;

    /// <summary>From 0 to 1; other values are clamped, and NaN counts as 0.</summary>
    public float Value
    {
        get => _value;
        set => _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public Color TrackColor { get; set; } = new(0.2f, 0.2f, 0.2f, 0.8f);
    public Color FillColor { get; set; } = new(0.3f, 0.8f, 0.4f);

    internal override void Draw(DrawList list, WidgetLayer layer, IRenderer renderer)
    {
        var rect = layer.ToScreen(ReferenceRect);
        list.AddRect(rect, TrackColor);
        if (_value > 0) list.AddRect(rect with { Width = rect.Width * _value }, FillColor);
    }
}
