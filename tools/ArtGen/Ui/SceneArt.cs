/*
 * Paints the full-screen backdrops and the clouds onto a canvas the caller supplies. Home, Level
 * and Login each begin with Sky, which covers the whole area, and then add layers from far to
 * near, so a nearer hill hides the feet of what was drawn before it. Hill builds a ridge outline
 * and FillHill colours it, while Tree, Bush and Meadow place the plants. Positions are literals
 * for 540 by 960, and the scattered plants come from generators with fixed seeds, so a scene keeps
 * its layout between runs.
 */
using SkiaSharp;

namespace TripleZoo.ArtGen.Ui;

/// <summary>Full-screen backdrops (540x960, portrait) and the drifting clouds.</summary>
public static class SceneArt
{
    public const int Width = 540;
    public const int Height = 960;

    private static readonly SKColor TreeDark = new(0x3F, 0x93, 0x35);
    private static readonly SKColor TreeMid = new(0x5C, 0xB8, 0x45);
    private static readonly SKColor TreeLight = new(0x8A, 0xD8, 0x5E);
    private static readonly SKColor Trunk = new(0x9A, 0x62, 0x35);

    /// <summary>
    /// Builds a closed ridge running 10 units past the left, right and bottom of the canvas, which
    /// keeps those edges and their rim out of view. Crest points must go from left to right, and
    /// the last should have x = Width + 10 so that the closing side drops straight down. The caller
    /// disposes the path.
    /// </summary>
    private static SKPath Hill(float baseY, params (float X, float Y)[] crest)
    {
        var path = new SKPath();
        path.MoveTo(-10, Height + 10);
        path.LineTo(-10, baseY);
        var prev = new SKPoint(-10, baseY);
        foreach (var (x, y) in crest)
        {
            // Both control points sit halfway across at the heights of their own ends, so the
            // curve is level at every crest point and the segments join smoothly. From (-10, 560)
            // to (120, 520) the controls are (55, 560) and (55, 520).
            var mid = (prev.X + x) / 2;
            path.CubicTo(mid, prev.Y, mid, y, x, y);
            prev = new SKPoint(x, y);
        }
        path.LineTo(Width + 10, Height + 10);
        path.Close();
        return path;
    }

    private static void FillHill(SKCanvas c, SKPath hill, SKColor top, SKColor bottom, SKColor rim)
    {
        var b = hill.Bounds;
        // The gradient covers the first 260 units below the highest point, not the whole hill, so
        // its change of colour falls near the crest.
        using (var fill = Draw.Vertical(b.Top, b.Top + 260, top, bottom))
            c.DrawPath(hill, fill);
        // A lighter rim on the crest gives each hill a sunlit edge.
        c.Save();
        c.ClipPath(hill, antialias: true);
        using var light = Draw.Stroke(rim, 10);
        light.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
        // The clip was set before this move and stays on the hill itself. Shifting the 10-unit
        // stroke down by half its width brings the whole band inside the crest instead of losing
        // its upper half.
        c.Translate(0, 5);
        c.DrawPath(hill, light);
        c.Restore();
    }

    /// <summary>
    /// The colours are spread from the top to the horizon, but the rectangle fills the whole
    /// canvas, leaving nothing unpainted behind the hills.
    /// </summary>
    private static void Sky(SKCanvas c, float horizon, params SKColor[] colors)
    {
        using var sky = Draw.Vertical(0, horizon, colors);
        c.DrawRect(0, 0, Width, Height, sky);
    }

    private static void Sun(SKCanvas c, float x, float y, float r)
    {
        // The glow fades to the same colour at zero alpha exactly at the circle's edge, so no rim
        // shows.
        using (var glow = Draw.Radial(new SKPoint(x, y), r * 3.2f, new SKColor(0xFF, 0xF6, 0xC8, 0xB0),
                   new SKColor(0xFF, 0xF6, 0xC8, 0)))
            c.DrawCircle(x, y, r * 3.2f, glow);
        // Moving the gradient's centre up and left by 0.3 r puts the brightest spot off centre,
        // which makes the disc look round.
        using (var disc = Draw.Radial(new SKPoint(x - r * 0.3f, y - r * 0.3f), r * 1.3f,
                   new SKColor(0xFF, 0xFB, 0xE0), new SKColor(0xFF, 0xE0, 0x7A)))
            c.DrawCircle(x, y, r, disc);
    }

    /// <summary>
    /// Here groundY is where the trunk stands, and size is a scale rather than a height: at 100 the
    /// crown's top is 126 units above the ground, at 80 about 101. The crown is painted after the
    /// trunk and hides its upper end.
    /// </summary>
    public static void Tree(SKCanvas c, float x, float groundY, float size)
    {
        var s = size / 100f;
        using var shade = Draw.Fill(new SKColor(0x2E, 0x6E, 0x22, 0x50));
        c.DrawOval(new SKRect(x - 34 * s, groundY - 7 * s, x + 34 * s, groundY + 7 * s), shade);
        using var trunk = Draw.RoundRect(new SKRect(x - 8 * s, groundY - 50 * s, x + 8 * s, groundY + 2 * s), 5 * s);
        using (var trunkPaint = Draw.Vertical(groundY - 50 * s, groundY, new SKColor(0xB5, 0x7A, 0x45), Trunk))
            c.DrawPath(trunk, trunkPaint);
        using var crown = Draw.Union(
            Draw.Circle(x, groundY - 92 * s, 34 * s),
            Draw.Circle(x - 28 * s, groundY - 66 * s, 26 * s),
            Draw.Circle(x + 28 * s, groundY - 66 * s, 26 * s),
            Draw.Circle(x, groundY - 60 * s, 28 * s));
        using (var crownPaint = Draw.Vertical(groundY - 126 * s, groundY - 36 * s, TreeMid, TreeDark))
            c.DrawPath(crown, crownPaint);
        c.Save();
        // The larger highlight would otherwise stick out about 1.6 units, at scale 1, beyond the
        // crown's top circle.
        c.ClipPath(crown, antialias: true);
        using (var light = Draw.Fill(TreeLight.WithAlpha(200)))
        {
            c.DrawCircle(x - 10 * s, groundY - 104 * s, 20 * s, light);
            c.DrawCircle(x - 34 * s, groundY - 78 * s, 12 * s, light);
        }
        c.Restore();
        // The width follows the scale but stops shrinking at 0.6, so trees of size 55 and 48 both
        // get a line of 1.5.
        using var line = Draw.Stroke(new SKColor(0x2C, 0x66, 0x1B, 0xC0), 2.5f * MathF.Max(s, 0.6f));
        c.DrawPath(crown, line);
    }

    /// <summary>
    /// At size 100 the bush is 92 units wide and reaches from 50 above y to 6 below it, because the
    /// side circles dip under the base.
    /// </summary>
    public static void Bush(SKCanvas c, float x, float y, float size)
    {
        var s = size / 100f;
        using var bush = Draw.Union(
            Draw.Circle(x - 26 * s, y - 14 * s, 20 * s),
            Draw.Circle(x, y - 24 * s, 26 * s),
            Draw.Circle(x + 26 * s, y - 14 * s, 20 * s),
            Draw.RoundRect(new SKRect(x - 44 * s, y - 18 * s, x + 44 * s, y), 10 * s));
        using (var paint = Draw.Vertical(y - 50 * s, y, TreeLight, TreeMid))
            c.DrawPath(bush, paint);
        using var line = Draw.Stroke(new SKColor(0x2C, 0x66, 0x1B, 0x90), 2);
        c.DrawPath(bush, line);
    }

    /// <summary>
    /// The point (x, y) is the centre of the bloom, and the stem hangs 2.2 r below it. The stem is
    /// painted first and the yellow centre last, so the centre closes the gap where the petals do
    /// not meet.
    /// </summary>
    public static void Flower(SKCanvas c, float x, float y, float r, SKColor petal)
    {
        using var stem = Draw.Stroke(new SKColor(0x3E, 0x8A, 0x27), r * 0.35f);
        c.DrawLine(x, y, x, y + r * 2.2f, stem);
        using var petals = Draw.Fill(petal);
        for (var i = 0; i < 5; i++)
        {
            // Petals are 72 degrees apart, and subtracting a quarter turn puts the first one
            // straight up.
            var a = i * 2 * MathF.PI / 5 - MathF.PI / 2;
            c.DrawCircle(x + MathF.Cos(a) * r * 0.75f, y + MathF.Sin(a) * r * 0.75f, r * 0.55f, petals);
        }
        using var centre = Draw.Fill(new SKColor(0xFF, 0xC8, 0x2E));
        c.DrawCircle(x, y, r * 0.45f, centre);
    }

    private static void Tuft(SKCanvas c, float x, float y, float h, SKColor color)
    {
        using var blade = Draw.Stroke(color, 2.5f);
        c.DrawLine(x, y, x - h * 0.35f, y - h * 0.8f, blade);
        c.DrawLine(x, y, x, y - h, blade);
        c.DrawLine(x, y, x + h * 0.35f, y - h * 0.8f, blade);
    }

    /// <summary>
    /// Scatters tufts first and flowers over them. Every value comes from rng in a fixed order, so
    /// adding, removing or reordering a draw changes all that follow, even with the same seed.
    /// Since rng.Next needs its lower bound not to exceed the upper, top may be at most Height -
    /// 20.
    /// </summary>
    private static void Meadow(SKCanvas c, Random rng, float top, int flowers, int tufts)
    {
        SKColor[] petals = [SKColors.White, new(0xFF, 0xA6, 0xC9), new(0xFF, 0xE2, 0x6E), new(0xC9, 0xB6, 0xFF)];
        for (var i = 0; i < tufts; i++)
            Tuft(c, rng.Next(10, Width - 10), top + rng.Next(20, (int)(Height - top)), rng.Next(8, 15),
                new SKColor(0x4A, 0x9E, 0x32, 0xA0));
        for (var i = 0; i < flowers; i++)
        {
            // Flowers gather at the sides and the bottom, leaving the middle for the animals.
            var side = rng.Next(2) == 0 ? rng.Next(12, 150) : rng.Next(390, Width - 12);
            // One flower in three, on average, may stand anywhere across the width; the others
            // keep to the bands 12 to 149 and 390 to 527.
            var x = rng.Next(3) == 0 ? rng.Next(20, Width - 20) : side;
            // An exponent below 1 pushes values towards 1, so flowers thicken downwards: a draw of
            // 0.5 becomes about 0.66, which with top = 690 gives y ≈ 865 in a range from 720 to
            // 940.
            var y = top + 30 + (float)Math.Pow(rng.NextDouble(), 0.6) * (Height - top - 50);
            Flower(c, x, y, 5 + (float)rng.NextDouble() * 3, petals[rng.Next(petals.Length)]);
        }
    }

    public static void Home(SKCanvas c)
    {
        Sky(c, 600, Palette.SkyTop, new SKColor(0xA9, 0xDF, 0xFA), new SKColor(0xE4, 0xF6, 0xFF));
        Sun(c, 438, 132, 44);
        using (var far = Hill(560, (120, 520), (260, 548), (410, 505), (550, 535)))
            FillHill(c, far, new SKColor(0xB7, 0xE4, 0xA6), new SKColor(0x9C, 0xD6, 0x88), new SKColor(0xE0, 0xF7, 0xD0, 0xC0));
        Tree(c, 96, 548, 55);
        Tree(c, 400, 528, 48);
        using (var mid = Hill(620, (150, 588), (330, 625), (550, 580)))
            FillHill(c, mid, new SKColor(0x96, 0xD8, 0x6E), new SKColor(0x7C, 0xC8, 0x55), new SKColor(0xCC, 0xF2, 0xA8, 0xC0));
        Tree(c, 466, 596, 80);
        Tree(c, 52, 618, 70);
        Bush(c, 180, 610, 55);
        using (var near = Hill(700, (200, 672), (400, 690), (550, 665)))
            FillHill(c, near, new SKColor(0x7C, 0xCC, 0x52), new SKColor(0x5C, 0xB0, 0x3C), new SKColor(0xB4, 0xEA, 0x8A, 0xC0));
        Bush(c, 500, 700, 70);
        // With top at 690 the flowers start at y = 720, below the near hill's lowest crest point
        // at 700, so none of them float in the sky.
        Meadow(c, new Random(7), 690, 46, 60);
    }

    public static void Level(SKCanvas c)
    {
        Sky(c, Height, new SKColor(0xBF, 0xE7, 0xF8), new SKColor(0xDD, 0xF2, 0xF4), new SKColor(0xE6, 0xF4, 0xD8));
        // A faint paw-print pattern keeps the board backdrop from looking empty without competing with cards.
        using var paw = Draw.Fill(SKColors.White.WithAlpha(70));
        for (var row = 0; row < 14; row++)
        for (var col = 0; col < 6; col++)
        {
            // Odd rows move half a column to the right, giving a brick pattern: row 1, column 2
            // lands at (260, 104).
            var x = col * 100 + (row % 2) * 50 + 10;
            var y = row * 74 + 30;
            c.Save();
            c.Translate(x, y);
            c.RotateDegrees(row % 2 == 0 ? -18 : 14);
            c.DrawOval(new SKRect(-10, -2, 10, 14), paw);
            c.DrawCircle(-12, -8, 4.2f, paw);
            c.DrawCircle(-4, -15, 4.5f, paw);
            c.DrawCircle(5, -15, 4.5f, paw);
            c.DrawCircle(13, -8, 4.2f, paw);
            c.Restore();
        }
        using (var glow = Draw.Radial(new SKPoint(Width / 2f, Height * 0.45f), 420,
                   SKColors.White.WithAlpha(110), SKColors.White.WithAlpha(0)))
            c.DrawRect(0, 0, Width, Height, glow);
        // The hills come after the prints and the glow, so both disappear behind them at the
        // bottom.
        using (var hill = Hill(872, (180, 850), (380, 862), (550, 842)))
            FillHill(c, hill, new SKColor(0xC4, 0xE8, 0xA8), new SKColor(0xA8, 0xDA, 0x88), new SKColor(0xE8, 0xF8, 0xD8, 0xC0));
        using (var hill = Hill(918, (160, 900), (360, 925), (550, 898)))
            FillHill(c, hill, new SKColor(0xA2, 0xD8, 0x80), new SKColor(0x8C, 0xCC, 0x68), new SKColor(0xD4, 0xF2, 0xB8, 0xC0));
    }

    public static void Login(SKCanvas c)
    {
        Sky(c, 760, new SKColor(0x76, 0xC6, 0xF0), new SKColor(0xB8, 0xE4, 0xFA), new SKColor(0xFF, 0xEB, 0xC8));
        // Soft sun rays behind where the logo sits.
        var centre = new SKPoint(Width / 2f, 330);
        using (var rays = new SKPaint { IsAntialias = true })
        {
            // The shader is fixed to the canvas, not to a wedge, so all rays fade evenly from the
            // shared centre. They are fully transparent from 560 units on, which hides the wedges'
            // straight ends near 900.
            rays.Shader = SKShader.CreateRadialGradient(centre, 560, [SKColors.White.WithAlpha(64), SKColors.White.WithAlpha(0)],
                SKShaderTileMode.Clamp);
            for (var i = 0; i < 16; i++)
            {
                var a0 = i * MathF.PI / 8;
                var a1 = a0 + MathF.PI / 16;
                using var wedge = Draw.Polygon(centre,
                    new(centre.X + MathF.Cos(a0) * 900, centre.Y + MathF.Sin(a0) * 900),
                    new(centre.X + MathF.Cos(a1) * 900, centre.Y + MathF.Sin(a1) * 900));
                c.DrawPath(wedge, rays);
            }
        }
        using (var glow = Draw.Radial(centre, 260, new SKColor(0xFF, 0xFA, 0xE0, 0xC0), new SKColor(0xFF, 0xFA, 0xE0, 0)))
            c.DrawCircle(centre.X, centre.Y, 260, glow);
        using (var far = Hill(740, (140, 700), (300, 728), (450, 690), (550, 712)))
            FillHill(c, far, new SKColor(0xB7, 0xE4, 0xA6), new SKColor(0x9C, 0xD6, 0x88), new SKColor(0xE0, 0xF7, 0xD0, 0xC0));
        Tree(c, 70, 735, 62);
        Tree(c, 480, 702, 56);
        using (var near = Hill(800, (180, 770), (380, 792), (550, 760)))
            FillHill(c, near, new SKColor(0x86, 0xD2, 0x5C), new SKColor(0x62, 0xB4, 0x40), new SKColor(0xC0, 0xEE, 0x98, 0xC0));
        Bush(c, 40, 812, 60);
        Bush(c, 505, 790, 66);
        Meadow(c, new Random(11), 790, 30, 40);
    }

    public static void Cloud(SKCanvas c, int shape)
    {
        (float X, float Y, float R)[][] shapes =
        [
            [(70, 76, 34), (112, 58, 42), (160, 64, 36), (196, 82, 26)],
            [(62, 82, 26), (98, 62, 34), (142, 50, 40), (184, 70, 32)],
            [(76, 72, 36), (128, 56, 46), (182, 76, 30)],
        ];
        // Numbers past the last shape wrap round, so 3 gives the first one again. The number must
        // not be negative, because the remainder keeps its sign and would index before the array.
        var blobs = shapes[shape % shapes.Length];
        // The slab under the circles ends 0.6 of a radius out from the outermost centres, short of
        // their edges, and fills the dips between their undersides. The first shape gets a slab
        // from x = 49.6 to 211.6.
        var left = blobs.Min(b => b.X - b.R * 0.6f);
        var right = blobs.Max(b => b.X + b.R * 0.6f);
        var parts = blobs.Select(b => Draw.Circle(b.X, b.Y, b.R)).ToList();
        parts.Add(Draw.RoundRect(new SKRect(left, 78, right, 108), 15));
        using var cloud = Draw.Union([.. parts]);
        var b = cloud.Bounds;
        Draw.SoftShadow(c, cloud, 4, 4, new SKColor(0x5A, 0x8C, 0xB4, 0x40));
        using (var fill = Draw.Vertical(b.Top, b.Bottom, SKColors.White, new SKColor(0xE4, 0xF2, 0xFC)))
            c.DrawPath(cloud, fill);
        using var rim = Draw.Stroke(new SKColor(0xB8, 0xD8, 0xEE), 2.5f);
        c.DrawPath(cloud, rim);
    }
}
