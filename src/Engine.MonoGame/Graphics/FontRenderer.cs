using System.Numerics;
using FontStashSharp;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace TripleZoo.Engine.MonoGame.Graphics;

/// <summary>
/// One font system over several TTF files (Latin first, then CJK), rasterising glyphs on demand.
/// Measuring and drawing use the same rounded pixel size so that measured boxes match what is drawn.
/// </summary>
internal sealed class FontRenderer : IDisposable
{
    private readonly FontSystem _fonts = new();
    private readonly bool _hasFonts;

    /// <param name="fontFiles">TTF files; a missing file is skipped (text then measures and draws as nothing).</param>
    public FontRenderer(IEnumerable<string> fontFiles)
    {
        foreach (var file in fontFiles)
        {
            if (!File.Exists(file)) continue;
            _fonts.AddFont(File.ReadAllBytes(file));
            _hasFonts = true;
        }
    }

    public bool HasFonts => _hasFonts;

    /// <summary>Width of the line and the font's line height, in pixels.</summary>
    public Vector2 Measure(string text, float fontSize)
    {
        if (!_hasFonts || string.IsNullOrEmpty(text)) return new Vector2(0, _hasFonts ? Font(fontSize).LineHeight : 0);
        var font = Font(fontSize);
        var size = font.MeasureString(text);
        return new Vector2(size.X, font.LineHeight);
    }

    /// <summary>Draws a line with its top-left at <paramref name="topLeft"/>; the batch must be begun.</summary>
    public void Draw(SpriteBatch batch, string text, float fontSize, XnaVector2 topLeft, XnaColor color)
    {
        if (!_hasFonts || string.IsNullOrEmpty(text)) return;
        // Whole-pixel positions keep glyphs crisp.
        Font(fontSize).DrawText(batch, text, new XnaVector2(MathF.Round(topLeft.X), MathF.Round(topLeft.Y)), color);
    }

    public void Dispose() => _fonts.Dispose();

    // Whole-pixel sizes: crisper glyphs, and a resize does not fill the atlas with near-identical sizes.
    private DynamicSpriteFont Font(float fontSize) => _fonts.GetFont(MathF.Max(1, MathF.Round(fontSize)));
}
