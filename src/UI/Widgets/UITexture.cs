using TripleZoo.Engine.Graphics;

namespace TripleZoo.UI.Widgets;

/// <summary>A region of an engine texture, as the UI draws it.</summary>
public sealed class UITexture
{
    public UITexture(Texture texture, RectF? region = null)
    {
        nativeTexture = texture;
        this.region = region ?? new RectF(0, 0, texture.Width, texture.Height);
    }

    /// <summary>The sprite's region of its texture.</summary>
    public UITexture(Sprite sprite)
        : this(sprite.Texture, sprite.Region)
    {
    }

    public Texture nativeTexture { get; }

    /// <summary>The region in texture pixels, top-left origin.</summary>
    public RectF region { get; }

    /// <summary>The region as fractions of the texture's size, top-left origin: (x / width, y / height, ...).</summary>
    public RectF uvRect => new(region.X / nativeTexture.Width, region.Y / nativeTexture.Height,
        region.Width / nativeTexture.Width, region.Height / nativeTexture.Height);

    public float width => region.Width;
    public float height => region.Height;
}
