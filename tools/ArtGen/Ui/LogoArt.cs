/*
 * Paints the logo from back to front on the caller's canvas: a shadowed disc with an orange ring,
 * a sky with rays and grass clipped to an inner circle, then the animal tiles and the sparkles.
 * Draw sets out the scene and calls Tile and Sparkle for the repeated parts. Tile changes the
 * canvas transform and restores it before returning, so each call starts from the same
 * coordinates.
 */
using SkiaSharp;
using Svg.Skia;
using TripleZoo.ArtGen.Animals;

namespace TripleZoo.ArtGen.Ui;

/// <summary>The title mascot: three animal tiles fanned on a sunny badge. Text is left to the game.</summary>
public static class LogoArt
{
    public const int Width = 512;
    public const int Height = 420;

    /// <summary>
    /// Inside this class the bare name Draw means this method, which is why the helper class is
    /// written as Ui.Draw.
    /// </summary>
    public static void Draw(SKCanvas c, IconSet icons)
    {
        var centre = new SKPoint(Width / 2f, 200);
        const float r = 168;
        using var disc = Ui.Draw.Circle(centre.X, centre.Y, r);
        Ui.Draw.SoftShadow(c, disc, 6, 6, Palette.Shadow);
        using (var ring = Ui.Draw.Vertical(centre.Y - r, centre.Y + r, Palette.OrangeLight, Palette.Orange))
            c.DrawPath(disc, ring);
        using var inner = Ui.Draw.Circle(centre.X, centre.Y, r - 16);
        using (var sky = Ui.Draw.Radial(new SKPoint(centre.X, centre.Y - 40), r, new SKColor(0xE6, 0xF7, 0xFF), Palette.Blue))
            c.DrawPath(inner, sky);
        c.Save();
        c.ClipPath(inner, antialias: true);
        using (var rays = Ui.Draw.Fill(SKColors.White.WithAlpha(55)))
        {
            // Twelve wedges of 15 degrees, one every 30, leave equal gaps between them. Their
            // length of 300 passes the inner radius of 152, so the clip gives them a round end.
            for (var i = 0; i < 12; i++)
            {
                var a0 = i * MathF.PI / 6;
                var a1 = a0 + MathF.PI / 12;
                using var wedge = Ui.Draw.Polygon(centre,
                    new(centre.X + MathF.Cos(a0) * 300, centre.Y + MathF.Sin(a0) * 300),
                    new(centre.X + MathF.Cos(a1) * 300, centre.Y + MathF.Sin(a1) * 300));
                c.DrawPath(wedge, rays);
            }
        }
        using var grass = new SKPath();
        grass.MoveTo(centre.X - r, centre.Y + 70);
        grass.CubicTo(centre.X - 60, centre.Y + 40, centre.X + 60, centre.Y + 40, centre.X + r, centre.Y + 70);
        grass.LineTo(centre.X + r, centre.Y + r);
        grass.LineTo(centre.X - r, centre.Y + r);
        grass.Close();
        using (var green = Ui.Draw.Vertical(centre.Y + 40, centre.Y + r, Palette.GreenLight, Palette.Green))
            c.DrawPath(grass, green);
        // The clip has to end before the outlines are drawn, or it would cut off the outer half of
        // the inner one.
        c.Restore();
        using (var line = Ui.Draw.Stroke(Palette.OrangeLine, 4))
            c.DrawPath(disc, line);
        using (var innerLine = Ui.Draw.Stroke(Palette.OrangeEdge, 3))
            c.DrawPath(inner, innerLine);

        (string Icon, float Angle, float X, float Y)[] tiles =
        [
            ("fox", -14, centre.X - 112, centre.Y + 60),
            ("panda", 14, centre.X + 112, centre.Y + 60),
            ("cat-face", 0, centre.X, centre.Y + 30),
        ];
        foreach (var (icon, angle, x, y) in tiles)
            Tile(c, icons, icon, angle, x, y, 150);

        Sparkle(c, 92, 70, 20);
        Sparkle(c, 430, 92, 16);
        Sparkle(c, 452, 250, 12);
        Sparkle(c, 62, 238, 13);
    }

    private static void Tile(SKCanvas c, IconSet icons, string icon, float angle, float x, float y, float size)
    {
        c.Save();
        c.Translate(x, y);
        c.RotateDegrees(angle);
        // Transforms act on drawn points in reverse order, so the 128-unit card is first centred
        // on the origin, then scaled, turned and moved to (x, y). A size of 150 gives a scale of
        // about 1.17.
        var s = size / 128f;
        c.Scale(s);
        c.Translate(-64, -64);
        using (var shadow = Ui.Draw.RoundRect(new SKRect(2, 2, 126, 126), 20))
            Ui.Draw.SoftShadow(c, shadow, 6, 5, Palette.Shadow);
        TileArt.Card(c);
        using var svg = new SKSvg();
        var picture = svg.FromSvg(icons.Svg(icon))!;
        var cull = picture.CullRect;
        // The longer side becomes 96 units and the picture is centred on (64, 58), slightly above
        // the card's middle. A 128 by 128 picture starting at the origin is scaled by 0.75 and
        // covers x 16 to 112 and y 10 to 106.
        var fit = 96f / Math.Max(cull.Width, cull.Height);
        c.Translate(64 - cull.Width * fit / 2, 58 - cull.Height * fit / 2);
        c.Scale(fit);
        c.DrawPicture(picture);
        c.Restore();
    }

    private static void Sparkle(SKCanvas c, float x, float y, float r)
    {
        using var star = Ui.Draw.Star(x, y, r, r * 0.32f, 4);
        using var glow = Ui.Draw.Fill(SKColors.White.WithAlpha(120));
        glow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        c.DrawPath(star, glow);
        using var body = Ui.Draw.Fill(new SKColor(0xFF, 0xF4, 0xB0));
        c.DrawPath(star, body);
        using var line = Ui.Draw.Stroke(Palette.Gold, 2);
        c.DrawPath(star, line);
    }
}
