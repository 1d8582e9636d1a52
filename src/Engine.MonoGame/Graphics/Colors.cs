using XnaColor = Microsoft.Xna.Framework.Color;

namespace TripleZoo.Engine.MonoGame.Graphics;

internal static class Colors
{
    /// <summary>Every texture is premultiplied and drawn with premultiplied blending, so tints must be too.</summary>
    public static XnaColor Premultiplied(Engine.Graphics.Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    public static XnaColor Opaque(Engine.Graphics.Color c) => new(Math.Clamp(c.R, 0f, 1f), Math.Clamp(c.G, 0f, 1f), Math.Clamp(c.B, 0f, 1f), 1f);
}
