/*
 * Draws the interface icons, with a public method per picture, in fixed coordinates on a 128-unit
 * square. A method builds its shapes with the Draw helpers, turning open lines into solid bodies
 * with Draw.Thicken and merging overlapping parts with Draw.Union so they are painted as one
 * silhouette, then passes them to Draw.Sticker with a light and a dark colour. Painting goes
 * straight onto the caller's canvas, so the order of calls is the stacking order. The methods
 * share no changing state and neither clear nor scale the canvas, which the caller has to prepare.
 */
using SkiaSharp;

namespace TripleZoo.ArtGen.Ui;

/// <summary>Sticker-style icons on a 128 px canvas: thick dark outline, so they read on any background.</summary>
public static class IconArt
{
    /// <summary>
    /// The coordinates below are literals chosen for this size and do not read it, so changing the
    /// constant alone would not rescale any drawing.
    /// </summary>
    public const int Size = 128;

    /// <summary>
    /// Builds a triangle from its tip and the middle of its base. The base corners lie halfWidth to
    /// either side along the perpendicular (-dy, dx) / len: tip (116, 90), back (88, 90) and
    /// halfWidth 21 give corners (88, 111) and (88, 69). The two points must differ, because a zero
    /// length makes the corners NaN. The caller disposes the path.
    /// </summary>
    private static SKPath ArrowHead(SKPoint tip, SKPoint back, float halfWidth)
    {
        var dx = tip.X - back.X;
        var dy = tip.Y - back.Y;
        var len = MathF.Sqrt(dx * dx + dy * dy);
        var nx = -dy / len * halfWidth;
        var ny = dx / len * halfWidth;
        return Draw.Rounded(Draw.Polygon(tip, new(back.X + nx, back.Y + ny), new(back.X - nx, back.Y - ny)), 4);
    }

    public static void Undo(SKCanvas c)
    {
        // Angles grow clockwise because y points down, so the negative sweep runs anticlockwise
        // from just left of the bottom, round the right side and over the top, to 100 - 235 = -135
        // degrees at the upper left.
        const float cx = 68, cy = 66, r = 34, start = 100, sweep = -235;
        using var arc = new SKPath();
        arc.AddArc(new SKRect(cx - r, cy - r, cx + r, cy + r), start, sweep);
        using var body = Draw.Thicken(arc, 20, SKStrokeCap.Butt);
        // The head continues the arc's tangent at its end, turning back the way the card came.
        var end = (start + sweep) * MathF.PI / 180;
        var tip = new SKPoint(cx + r * MathF.Cos(end), cy + r * MathF.Sin(end));
        // For a falling angle the direction of travel is (sin, -cos); at -135 degrees that is
        // about (-0.71, 0.71), left and down.
        var dir = new SKPoint(MathF.Sin(end), -MathF.Cos(end));
        // The point sits 30 units beyond the arc's end, and the base 4 units before it, so head
        // and body overlap and merge without a seam.
        using var head = ArrowHead(new SKPoint(tip.X + dir.X * 30, tip.Y + dir.Y * 30),
            new SKPoint(tip.X - dir.X * 4, tip.Y - dir.Y * 4), 25);
        using var shape = Draw.Union(body, head);
        Draw.Sticker(c, shape, Palette.OrangeLight, Palette.Orange);
    }

    public static void Remove(SKCanvas c)
    {
        // Three cards lifting out of the tray, fanned.
        (float Angle, float X, float Y)[] cards = [(-16, 40, 52), (0, 64, 44), (16, 88, 52)];
        foreach (var (angle, x, y) in cards)
        {
            using var card = Draw.RoundRect(new SKRect(-15, -19, 15, 19), 6);
            // PostConcat applies the rotation first and the move second. The card is built around
            // the origin, so it turns about its own centre; the other order would swing it around
            // the canvas corner.
            var m = SKMatrix.CreateRotationDegrees(angle).PostConcat(SKMatrix.CreateTranslation(x, y));
            using var placed = new SKPath(card);
            placed.Transform(m);
            Draw.Sticker(c, placed, Palette.CreamLight, Palette.Cream, 5, Palette.CreamLine.WithAlpha(255));
            using var dot = Draw.Circle(0, 0, 6);
            dot.Transform(m);
            using var dotPaint = Draw.Fill(Palette.Orange);
            c.DrawPath(dot, dotPaint);
        }
        using var tray = Draw.RoundRect(new SKRect(16, 78, 112, 108), 10);
        // The cut starts at 74, above the tray's top edge at 78, so it opens the tray upwards as a
        // notch 12 units deep instead of leaving a hole under a rim.
        using var slotCut = Draw.RoundRect(new SKRect(28, 74, 100, 90), 6);
        // Op returns null when the path operation fails, and then the uncut tray is drawn.
        using var trayShape = tray.Op(slotCut, SKPathOp.Difference) ?? tray;
        Draw.Sticker(c, trayShape, Palette.OrangeLight, Palette.Orange);
    }

    public static void Shuffle(SKCanvas c)
    {
        // Both control points have x = 62 and take the height of their nearer end, so the curve
        // leaves and arrives horizontally and meets the level arrow heads without a kink.
        SKPath Lane(float y0, float y1)
        {
            var p = new SKPath();
            p.MoveTo(16, y0);
            p.LineTo(30, y0);
            p.CubicTo(62, y0, 62, y1, 90, y1);
            return p;
        }
        using var laneA = Lane(36, 90);
        using var laneB = Lane(90, 36);
        using var bodyA = Draw.Thicken(laneA, 15, SKStrokeCap.Round);
        using var bodyB = Draw.Thicken(laneB, 15, SKStrokeCap.Round);
        using var headA = ArrowHead(new SKPoint(116, 90), new SKPoint(88, 90), 21);
        using var headB = ArrowHead(new SKPoint(116, 36), new SKPoint(88, 36), 21);
        using var a = Draw.Union(bodyA, headA);
        using var b = Draw.Union(bodyB, headB);
        // The lanes cross in the middle, and the one drawn second passes over the other.
        Draw.Sticker(c, b, Palette.GreenLight, Palette.Green);
        Draw.Sticker(c, a, new SKColor(0x9A, 0xDC, 0xFF), Palette.Blue);
    }

    public static void Settings(SKCanvas c)
    {
        const int teeth = 8;
        var pts = new List<SKPoint>();
        for (var i = 0; i < teeth; i++)
        {
            var a0 = i * 2 * Math.PI / teeth;
            // Each tooth adds four points in rising angle, root, tip, tip, root, which keeps the
            // outline from crossing itself. Teeth are 2π/8 ≈ 0.785 rad apart and 0.44 wide at the
            // root, so a valley of about 0.345 is left between them. The first point of tooth 0 is
            // about (103.0, 55.3).
            foreach (var (da, r) in new[] { (-0.22, 40.0), (-0.14, 52.0), (0.14, 52.0), (0.22, 40.0) })
                pts.Add(new SKPoint(64 + (float)(Math.Cos(a0 + da) * r), 64 + (float)(Math.Sin(a0 + da) * r)));
        }
        using var outer = Draw.Rounded(Draw.Polygon([.. pts]), 4);
        using var hole = Draw.Circle(64, 64, 17);
        using var gear = outer.Op(hole, SKPathOp.Difference) ?? outer;
        Draw.Sticker(c, gear, new SKColor(0xB8, 0xE6, 0xFF), new SKColor(0x4E, 0xA6, 0xE0));
    }

    public static void Hint(SKCanvas c)
    {
        // The neck's top edge at y = 70 lies inside the circle, which reaches down to 88, so the
        // union has no gap.
        using var bulb = Draw.Union(Draw.Circle(64, 52, 36), Draw.Rounded(Draw.Polygon(new(44, 70), new(84, 70), new(80, 96), new(48, 96)), 6));
        Draw.Sticker(c, bulb, new SKColor(0xFF, 0xF1, 0x9E), new SKColor(0xF5, 0xB8, 0x00));
        using var screw = Draw.Rounded(Draw.Polygon(new(48, 100), new(80, 100), new(76, 116), new(52, 116)), 5);
        Draw.Sticker(c, screw, new SKColor(0xCF, 0xD8, 0xDC), new SKColor(0x78, 0x90, 0x9C));
    }

    public static void Trophy(SKCanvas c)
    {
        // AddArc starts a new contour for each handle, so the two are not joined by a line. The
        // left arc runs from the bottom through the left side to the top, the right one from the
        // top through the right side to the bottom.
        using var handles = new SKPath();
        handles.AddArc(new SKRect(14, 26, 50, 64), 90, 180);
        handles.AddArc(new SKRect(78, 26, 114, 64), -90, 180);
        using var ears = Draw.Thicken(handles, 9);
        Draw.Sticker(c, ears, Palette.GoldLight, Palette.Gold, 5, null, false);
        using var cup = Draw.Rounded(Draw.Polygon(new(28, 18), new(100, 18), new(92, 62), new(72, 80), new(56, 80), new(36, 62)), 10);
        using var stem = Draw.Rounded(Draw.Polygon(new(56, 76), new(72, 76), new(76, 96), new(52, 96)), 3);
        using var foot = Draw.RoundRect(new SKRect(34, 94, 94, 112), 6);
        // The parts overlap by 4 units at the stem's top and 2 at its foot, which lets them merge
        // into one outline.
        using var body = Draw.Union(cup, stem, foot);
        Draw.Sticker(c, body, Palette.GoldLight, Palette.Gold);
        using var star = Draw.Star(64, 44, 15, 7);
        using var shine = Draw.Fill(Palette.CreamLight);
        c.DrawPath(star, shine);
    }

    public static void Chart(SKCanvas c)
    {
        using var board = Draw.RoundRect(new SKRect(14, 18, 114, 110), 12);
        Draw.Sticker(c, board, Palette.CreamLight, Palette.Cream, 6, null, false);
        (float Left, float Top, SKColor Light, SKColor Dark)[] bars =
        [
            (28, 70, Palette.GreenLight, Palette.Green),
            (54, 42, new SKColor(0x9A, 0xDC, 0xFF), Palette.Blue),
            (80, 56, Palette.OrangeLight, Palette.Orange),
        ];
        foreach (var (left, top, light, dark) in bars)
        {
            // The bars share a base at y = 98, and y grows downwards, so a smaller Top means a
            // taller bar: 42 gives a height of 56.
            using var bar = Draw.RoundRect(new SKRect(left, top, left + 20, 98), 5);
            Draw.Sticker(c, bar, light, dark, 5, null, false);
        }
    }

    /// <summary>An arrow pointing down at what to tap.</summary>
    public static void Pointer(SKCanvas c)
    {
        // The corners go round the outline starting from the tip, mirrored about x = 64.
        using var arrow = Draw.Rounded(Draw.Polygon(
            new(64, 116), new(18, 64), new(46, 64), new(46, 12), new(82, 12), new(82, 64), new(110, 64)), 8);
        Draw.Sticker(c, arrow, Palette.RedLight, Palette.Red);
    }

    public static void Back(SKCanvas c)
    {
        using var arrow = Draw.Rounded(Draw.Polygon(
            new(14, 64), new(58, 22), new(58, 46), new(112, 46), new(112, 82), new(58, 82), new(58, 106)), 7);
        Draw.Sticker(c, arrow, Palette.OrangeLight, Palette.Orange);
    }

    public static void Close(SKCanvas c)
    {
        using var lines = new SKPath();
        lines.MoveTo(34, 34);
        lines.LineTo(94, 94);
        // A second MoveTo starts a separate stroke; a LineTo here would join the two diagonals
        // along the top.
        lines.MoveTo(94, 34);
        lines.LineTo(34, 94);
        using var x = Draw.Thicken(lines, 24);
        Draw.Sticker(c, x, Palette.RedLight, Palette.Red);
    }

    public static void Play(SKCanvas c)
    {
        // The corners average x = 60, which puts the triangle's weight near the middle although
        // its bounds run from 36 to 108.
        using var tri = Draw.Rounded(Draw.Polygon(new(36, 20), new(108, 64), new(36, 108)), 12);
        Draw.Sticker(c, tri, Palette.GreenLight, Palette.Green);
    }

    public static void Check(SKCanvas c)
    {
        using var line = new SKPath();
        line.MoveTo(26, 66);
        line.LineTo(52, 92);
        line.LineTo(102, 36);
        using var check = Draw.Thicken(line, 22);
        Draw.Sticker(c, check, Palette.GreenLight, Palette.Green);
    }

    public static void Lock(SKCanvas c)
    {
        using var arc = new SKPath();
        arc.MoveTo(42, 62);
        arc.LineTo(42, 46);
        // The oval is centred on (64, 43), so the half turn starts at (42, 43) and ends at (86,
        // 43), in line with both legs. Passing false keeps the contour connected, so the shackle
        // is thickened as one line.
        arc.ArcTo(new SKRect(42, 20, 86, 66), 180, 180, false);
        arc.LineTo(86, 62);
        using var shackle = Draw.Thicken(arc, 12);
        Draw.Sticker(c, shackle, new SKColor(0xE6, 0xE9, 0xEE), new SKColor(0xA3, 0xAB, 0xB6), 6, null, false);
        // Painted after the shackle because its top edge at 56 has to hide the legs' ends, which
        // reach 62.
        using var body = Draw.RoundRect(new SKRect(26, 56, 102, 112), 14);
        Draw.Sticker(c, body, Palette.GoldLight, Palette.Gold);
        using var keyhole = Draw.Union(Draw.Circle(64, 78, 8),
            Draw.Rounded(Draw.Polygon(new(59, 80), new(69, 80), new(72, 98), new(56, 98)), 3));
        using var dark = Draw.Fill(Palette.Outline);
        c.DrawPath(keyhole, dark);
    }

    public static void Atlas(SKCanvas c)
    {
        using var pages = Draw.RoundRect(new SKRect(26, 22, 108, 110), 10);
        Draw.Sticker(c, pages, Palette.CreamLight, Palette.Cream, 6, null, false);
        // The cover is set up and to the left of the pages, leaving a strip of them visible 10
        // units wide on the right and 6 at the bottom.
        using var cover = Draw.RoundRect(new SKRect(18, 14, 98, 104), 12);
        Draw.Sticker(c, cover, new SKColor(0xFF, 0x8F, 0x6A), new SKColor(0xE0, 0x52, 0x3A));
        using (var spine = Draw.Fill(new SKColor(0xB8, 0x3A, 0x28, 0xC0)))
            c.DrawRoundRect(new SKRect(22, 18, 34, 100), 5, 5, spine);
        // A paw print on the cover: the book of animals.
        using var paw = Draw.Fill(Palette.CreamLight);
        c.DrawOval(new SKRect(50, 58, 82, 84), paw);
        c.DrawCircle(46, 50, 7, paw);
        c.DrawCircle(58, 40, 7.5f, paw);
        c.DrawCircle(74, 40, 7.5f, paw);
        c.DrawCircle(86, 50, 7, paw);
    }

    public static void Levels(SKCanvas c)
    {
        using var hill = new SKPath();
        hill.MoveTo(12, 112);
        // The curve only reaches y = 85, not its control height of 76. The pole's foot at 96
        // therefore stands inside the hill rather than floating above it.
        hill.CubicTo(24, 76, 104, 76, 116, 112);
        hill.Close();
        Draw.Sticker(c, hill, Palette.GreenLight, Palette.Green);
        using var pole = Draw.RoundRect(new SKRect(42, 14, 52, 96), 5);
        Draw.Sticker(c, pole, new SKColor(0xE8, 0xB0, 0x78), new SKColor(0xB0, 0x70, 0x38), 6, null, false);
        using var flag = Draw.Rounded(Draw.Polygon(new(50, 16), new(104, 30), new(50, 58)), 6);
        Draw.Sticker(c, flag, Palette.RedLight, Palette.Red);
        using var knob = Draw.Circle(47, 14, 7);
        Draw.Sticker(c, knob, Palette.GoldLight, Palette.Gold, 5, null, false);
    }

    /// <summary>
    /// Box and cone overlap between x = 30 and 42 and become one shape. Each call builds a new
    /// path, which the caller disposes.
    /// </summary>
    private static SKPath Speaker() => Draw.Union(
        Draw.RoundRect(new SKRect(14, 46, 42, 82), 6),
        Draw.Rounded(Draw.Polygon(new(30, 48), new(66, 20), new(66, 108), new(30, 80)), 7));

    public static void SoundOn(SKCanvas c)
    {
        using var speaker = Speaker();
        Draw.Sticker(c, speaker, new SKColor(0x9A, 0xDC, 0xFF), Palette.Blue);
        foreach (var r in new[] { 20f, 38f })
        {
            using var wave = new SKPath();
            // Starting at -48 and sweeping 96 degrees makes the wave symmetrical about the
            // speaker's axis at y = 64.
            wave.AddArc(new SKRect(70 - r, 64 - r, 70 + r, 64 + r), -48, 96);
            using var thick = Draw.Thicken(wave, 10);
            Draw.Sticker(c, thick, new SKColor(0x9A, 0xDC, 0xFF), Palette.Blue, 6, null, false);
        }
    }

    public static void SoundOff(SKCanvas c)
    {
        using var speaker = Speaker();
        Draw.Sticker(c, speaker, new SKColor(0xD8, 0xD4, 0xCE), new SKColor(0xA6, 0x9E, 0x94));
        using var lines = new SKPath();
        lines.MoveTo(80, 48);
        lines.LineTo(112, 80);
        lines.MoveTo(112, 48);
        lines.LineTo(80, 80);
        using var x = Draw.Thicken(lines, 13);
        Draw.Sticker(c, x, Palette.RedLight, Palette.Red, 6);
    }

    public static void Star(SKCanvas c, bool filled)
    {
        // Both states use the same geometry, so switching between them changes the colours without
        // moving the star.
        using var star = Draw.Rounded(Draw.Star(64, 68, 56, 25), 8);
        if (filled)
            Draw.Sticker(c, star, Palette.GoldLight, Palette.Gold, 6, new SKColor(0x9A, 0x5A, 0x08));
        else
            Draw.Sticker(c, star, new SKColor(0xEA, 0xDF, 0xCC), new SKColor(0xCC, 0xBC, 0xA2), 6,
                new SKColor(0x9E, 0x86, 0x66), false);
    }
}
