using TripleZoo.Engine.Graphics;

namespace TripleZoo.Engine.Widgets;

/// <summary>A picture stretched over the rectangle, or a solid rectangle without one. It blocks the pointer by default.</summary>
public sealed class ImageWidget : Widget
{
    public ImageWidget()
    {
        BlocksPointer = true;
    }

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;

    internal override void Draw(DrawList list, WidgetLayer layer, IRenderer renderer)
    {
        if (Color.A <= 0) return;
        var rect = layer.ToScreen(ReferenceRect);
        if (Sprite is { } sprite) list.AddQuad(sprite.Texture, sprite.Region, rect, Color);
        else list.AddRect(rect, Color);
    }
}
