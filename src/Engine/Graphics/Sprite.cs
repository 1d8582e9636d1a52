using System.Numerics;

namespace TripleZoo.Engine.Graphics;

/// <summary>A region of a texture with a pivot and a pixel density that fixes its size in world units.</summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    /// <param name="name">Defaults to the texture's name; a region of a shared texture names itself.</param>
    public Sprite(Texture texture, RectF? region = null, Vector2? pivot = null, float pixelsPerUnit = DefaultPixelsPerUnit, string? name = null)
    {
        Texture = texture;
        Name = name ?? texture.Name;
        Region = region ?? new RectF(0, 0, texture.Width, texture.Height);
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : DefaultPixelsPerUnit;
    }

    public Texture Texture { get; }
    public string Name { get; }

    /// <summary>Source rectangle in texture pixels (top-left origin).</summary>
    public RectF Region { get; }

    /// <summary>Pivot as a fraction of the size, (0, 0) the lower-left corner.</summary>
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Size in world units at scale 1.</summary>
    public Vector2 Size => new(Region.Width / PixelsPerUnit, Region.Height / PixelsPerUnit);
}
