/*
 * Holds the colours shared by the icon, logo and scene drawings, so changing an entry alters every
 * picture that reads it. Channels are given as red, green, blue and an optional alpha. In the
 * drawings the Light entries pair with their base colours as gradient stops, while Edge and Line
 * entries serve as strokes.
 */
using SkiaSharp;

namespace TripleZoo.ArtGen.Ui;

/// <summary>One warm palette for every UI picture, so screens look like one game.</summary>
public static class Palette
{
    public static readonly SKColor Outline = new(0x6B, 0x40, 0x20);
    /// <summary>
    /// The alpha of 0x5A, 90 of 255, lets about 35 percent of the shadow cover what lies beneath.
    /// </summary>
    public static readonly SKColor Shadow = new(0x50, 0x2D, 0x0F, 0x5A);

    public static readonly SKColor CreamLight = new(0xFF, 0xFD, 0xF5);
    public static readonly SKColor Cream = new(0xFF, 0xF1, 0xD0);
    public static readonly SKColor CreamEdge = new(0xE2, 0xB6, 0x76);
    public static readonly SKColor CreamLine = new(0xB9, 0x8A, 0x4E);

    public static readonly SKColor SkyTop = new(0x6E, 0xC3, 0xF0);
    public static readonly SKColor SkyLow = new(0xD2, 0xF0, 0xFF);
    public static readonly SKColor Blue = new(0x5B, 0xB8, 0xF0);
    public static readonly SKColor BlueDark = new(0x2F, 0x86, 0xC8);
    public static readonly SKColor BlueEdge = new(0x23, 0x63, 0x9A);

    public static readonly SKColor GreenLight = new(0xA5, 0xE8, 0x6E);
    public static readonly SKColor Green = new(0x62, 0xBF, 0x3E);
    public static readonly SKColor GreenEdge = new(0x3E, 0x8A, 0x27);
    /// <summary>
    /// The tree and bush outlines in SceneArt repeat these channels as literals with their own
    /// alpha, so a change here does not reach them.
    /// </summary>
    public static readonly SKColor GreenLine = new(0x2C, 0x66, 0x1B);

    public static readonly SKColor OrangeLight = new(0xFF, 0xC8, 0x5A);
    public static readonly SKColor Orange = new(0xFF, 0x95, 0x2B);
    public static readonly SKColor OrangeEdge = new(0xD0, 0x6A, 0x14);
    public static readonly SKColor OrangeLine = new(0x8E, 0x45, 0x0C);

    public static readonly SKColor RedLight = new(0xFF, 0x7C, 0x6A);
    public static readonly SKColor Red = new(0xE8, 0x43, 0x38);
    public static readonly SKColor RedLine = new(0x8E, 0x1F, 0x18);

    public static readonly SKColor GoldLight = new(0xFF, 0xE8, 0x6A);
    public static readonly SKColor Gold = new(0xFF, 0xB8, 0x1C);

    public static readonly SKColor WoodLight = new(0xE2, 0xAE, 0x72);
    public static readonly SKColor Wood = new(0xC5, 0x86, 0x48);
    public static readonly SKColor WoodEdge = new(0x94, 0x5C, 0x2B);
    public static readonly SKColor WoodSlot = new(0x9E, 0x66, 0x32);

    /// <summary>
    /// Replaces the alpha instead of multiplying it: Shadow with 255 becomes fully opaque.
    /// </summary>
    public static SKColor WithAlpha(this SKColor c, byte alpha) => new(c.Red, c.Green, c.Blue, alpha);
}
