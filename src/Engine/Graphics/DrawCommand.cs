namespace TripleZoo.Engine.Graphics;

public enum DrawKind
{
    /// <summary>A texture region, or a solid rectangle when the texture is null.</summary>
    Quad,
    Text,
    /// <summary>Restricts later commands to <see cref="DrawCommand.Destination"/>; an empty rectangle lifts it.</summary>
    Clip,
}

/// <summary>
/// One drawing step in screen pixels (origin top-left, y down). The engine fills a reused array of these
/// every frame; renderers replay them in order, so later commands draw over earlier ones.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Texture? Texture;
    public RectF Source;
    public RectF Destination;
    public Color Color;
    public SpriteFlip Flip;
    public string? Text;
    public float FontSize;
    public TextAlign Align;
}
