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
public struct DrawCommand : IEquatable<DrawCommand>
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

    /// <summary>Whether both draw the same pixels: the same texture object and the same text, field for field.</summary>
    public readonly bool Equals(DrawCommand other) =>
        Kind == other.Kind && ReferenceEquals(Texture, other.Texture) && Source == other.Source
        && Destination == other.Destination && Color == other.Color && Flip == other.Flip
        && string.Equals(Text, other.Text, StringComparison.Ordinal) && FontSize.Equals(other.FontSize) && Align == other.Align;

    public override readonly bool Equals(object? obj) => obj is DrawCommand other && Equals(other);

    public override readonly int GetHashCode() => HashCode.Combine(Kind, Texture, Destination, Text);
}
