/*
 * Paints the stretchable and round interface parts onto a canvas that the caller supplies, using
 * the paints, paths and effects of Draw. The shapes share one recipe: a soft shadow, then a dark
 * or framing base, then a lighter face, then highlights, and the outline late so that it covers
 * the seams. Each layer partly hides the one before, so the order of the calls shapes the result.
 * Sizes are in pixels of the target picture, and fixed margins keep room for shadows and outlines.
 * The methods hold no state between calls.
 */
using SkiaSharp;

namespace TripleZoo.ArtGen.Ui;

/// <summary>Buttons, panels, ribbons and badges. Middles stay plain so they stretch as nine-slices.</summary>
public static class ButtonArt
{
    /// <summary>
    /// Light and Main are the top and bottom of the face gradient, Edge fills the base that shows
    /// below the face, and Line is the outline.
    /// </summary>
    public sealed record Colors(SKColor Light, SKColor Main, SKColor Edge, SKColor Line);

    public static readonly Colors Green = new(Palette.GreenLight, Palette.Green, Palette.GreenEdge, Palette.GreenLine);
    public static readonly Colors Orange = new(Palette.OrangeLight, Palette.Orange, Palette.OrangeEdge, Palette.OrangeLine);
    public static readonly Colors Blue = new(new SKColor(0x9A, 0xDC, 0xFF), Palette.Blue, Palette.BlueDark, Palette.BlueEdge);
    public static readonly Colors Grey = new(new SKColor(0xE4, 0xE0, 0xDA), new SKColor(0xB9, 0xB2, 0xA8),
        new SKColor(0x8E, 0x86, 0x7C), new SKColor(0x5E, 0x57, 0x50));
    public static readonly Colors Cream = new(Palette.CreamLight, Palette.Cream, Palette.CreamEdge, Palette.CreamLine);

    /// <summary>A raised pill button: drop shadow, darker base, gradient face, sheen.</summary>
    public static void Pill(SKCanvas c, int width, int height, Colors col, float radius)
    {
        // The margin keeps the shadow and the outer half of the outline inside the picture; depth
        // is the strip of base left visible under the face.
        const float margin = 6, depth = 10;
        var outer = new SKRect(margin, margin, width - margin, height - margin);
        using var whole = Draw.RoundRect(outer, radius);
        Draw.SoftShadow(c, whole, 3, 3, Palette.Shadow);
        using (var edge = Draw.Fill(col.Edge))
            c.DrawPath(whole, edge);
        // Only the bottom is raised. At height 107 the base spans y from 6 to 101 and the face
        // from 6 to 91, so 10 pixels of the edge colour show as thickness.
        var faceRect = new SKRect(outer.Left, outer.Top, outer.Right, outer.Bottom - depth);
        using var face = Draw.RoundRect(faceRect, radius);
        using (var paint = Draw.Vertical(faceRect.Top, faceRect.Bottom, col.Light, col.Main))
            c.DrawPath(face, paint);
        // The sides are pulled in by 0.45 of the radius to keep the sheen away from the rounded
        // ends. Width must exceed the margins plus 0.9 of the radius, or the rectangle turns
        // inside out.
        var sheen = new SKRect(faceRect.Left + radius * 0.45f, faceRect.Top + 5,
            faceRect.Right - radius * 0.45f, faceRect.Top + faceRect.Height * 0.46f);
        Draw.Gloss(c, face, sheen, sheen.Height / 2, 120);
        using var outline = Draw.Stroke(col.Line, 3.5f);
        c.DrawPath(whole, outline);
    }

    /// <summary>
    /// The round counterpart of Pill, for a square picture, which is why cx serves as the middle in
    /// both directions.
    /// </summary>
    public static void Round(SKCanvas c, int size, Colors col)
    {
        const float margin = 6, depth = 9;
        var r = (size - margin * 2) / 2f;
        var cx = size / 2f;
        using var whole = new SKPath();
        whole.AddOval(new SKRect(margin, margin, size - margin, size - margin));
        Draw.SoftShadow(c, whole, 3, 3, Palette.Shadow);
        using (var edge = Draw.Fill(col.Edge))
            c.DrawPath(whole, edge);
        using var face = new SKPath();
        // The face is an oval 9 pixels shorter than the base circle, not a smaller circle, so the
        // two meet at the top and the base shows as a crescent below.
        face.AddOval(new SKRect(margin, margin, size - margin, size - margin - depth));
        using (var paint = Draw.Vertical(margin, size - margin - depth, col.Light, col.Main))
            c.DrawPath(face, paint);
        // The gradient runs down to the middle, but the oval stops earlier. At size 96, r is 42
        // and the oval ends near y = 42 while the gradient ends at 48, so a faint lower edge
        // remains.
        using (var light = Draw.Vertical(margin + 6, cx, SKColors.White.WithAlpha(130), SKColors.White.WithAlpha(10)))
            c.DrawOval(new SKRect(cx - r * 0.62f, margin + 6, cx + r * 0.62f, margin + r * 0.85f), light);
        using var outline = Draw.Stroke(col.Line, 3.5f);
        c.DrawPath(whole, outline);
    }

    /// <summary>Cream panel with a warm orange frame.</summary>
    public static void Panel(SKCanvas c, int width, int height)
    {
        const float margin = 8, radius = 44, frame = 14;
        // The extra 4 pixels at the bottom make room for the shadow, which is shifted down by 5.
        var outer = new SKRect(margin, margin, width - margin, height - margin - 4);
        using var whole = Draw.RoundRect(outer, radius);
        Draw.SoftShadow(c, whole, 5, 5, Palette.Shadow);
        using (var framePaint = Draw.Vertical(outer.Top, outer.Bottom, Palette.OrangeLight, Palette.Orange))
            c.DrawPath(whole, framePaint);
        var inner = new SKRect(outer.Left + frame, outer.Top + frame, outer.Right - frame, outer.Bottom - frame);
        // The inner corner radius is 44 - 14 + 4 = 34, so the frame keeps nearly the same
        // thickness around the corners.
        using var innerPath = Draw.RoundRect(inner, radius - frame + 4);
        using (var face = Draw.Vertical(inner.Top, inner.Bottom, Palette.CreamLight, Palette.Cream))
            c.DrawPath(innerPath, face);
        c.Save();
        // The clip confines the blurred stroke to the cream area. It must be undone before the rim
        // and outline, which lie outside that area.
        c.ClipPath(innerPath, antialias: true);
        using (var innerShadow = Draw.Stroke(Palette.OrangeEdge.WithAlpha(110), 10))
        {
            innerShadow.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 4);
            // The rectangle is larger than the cream area, most of all at the bottom, so most of
            // the 10-pixel stroke is clipped away. About 4 pixels show at the top, 2 at the sides
            // and just the blur at the bottom, as if the frame cast a shadow from above.
            c.DrawRoundRect(new SKRect(inner.Left - 3, inner.Top - 1, inner.Right + 3, inner.Bottom + 6),
                radius - frame + 4, radius - frame + 4, innerShadow);
        }
        c.Restore();
        using (var rim = Draw.Stroke(SKColors.White.WithAlpha(120), 3))
            c.DrawRoundRect(new SKRect(outer.Left + 5, outer.Top + 4, outer.Right - 5, outer.Bottom - 6),
                radius - 4, radius - 4, rim);
        using (var innerLine = Draw.Stroke(Palette.OrangeEdge, 2.5f))
            c.DrawPath(innerPath, innerLine);
        using var outline = Draw.Stroke(Palette.OrangeLine, 4);
        c.DrawPath(whole, outline);
    }

    /// <summary>A banner with folded tails for a panel's title.</summary>
    public static void Ribbon(SKCanvas c, int width, int height)
    {
        float w = width, h = height;
        // At height 121 the band spans y from 10 to 87 and the tails from 36 to 111, so the tails
        // hang lower than the band.
        var bandTop = 10f;
        var bandBottom = h - 34f;
        var tailTop = bandTop + 26;
        var tailBottom = h - 10f;
        const float tail = 70, inset = 44;
        SKPath TailPath(bool left)
        {
            // x0 is the outer end, x1 the inner end and notch the tip of the V cut into the outer
            // end. On the left they are 8, 78 and 34; the right side mirrors them from the width.
            var x0 = left ? 8f : w - 8f;
            var x1 = left ? 8f + tail : w - 8f - tail;
            var notch = left ? 8f + 26 : w - 8f - 26;
            return Draw.Rounded(Draw.Polygon(new(x0, tailTop), new(x1, tailTop), new(x1, tailBottom),
                new(x0, tailBottom), new(notch, (tailTop + tailBottom) / 2)), 4);
        }
        // Both tails are finished before the band is drawn. Each reaches 34 pixels under it, from
        // x = 44 to 78 on the left, and the band hides that inner part.
        foreach (var left in new[] { true, false })
        {
            using var path = TailPath(left);
            Draw.SoftShadow(c, path, 3, 2.5f, Palette.Shadow);
            using (var fill = Draw.Vertical(tailTop, tailBottom, new SKColor(0xE0, 0x5A, 0x2A), new SKColor(0xB8, 0x3E, 0x1A)))
                c.DrawPath(path, fill);
            using (var line = Draw.Stroke(Palette.RedLine, 3.5f))
                c.DrawPath(path, line);
            // The fold where the band turns back into the tail.
            var fx = left ? 8f + tail : w - 8f - tail;
            var bx = left ? inset : w - inset;
            // A triangle hanging from the band's lower edge, 22 pixels deep at the tail's inner
            // end and tapering to nothing at the band's side.
            using var fold = Draw.Polygon(new(bx, bandBottom), new(fx, bandBottom), new(fx, bandBottom + 22));
            using (var shade = Draw.Fill(new SKColor(0x8E, 0x2A, 0x12)))
                c.DrawPath(fold, shade);
            using (var line = Draw.Stroke(Palette.RedLine, 3))
                c.DrawPath(fold, line);
        }
        var band = new SKRect(inset, bandTop, w - inset, bandBottom);
        using var bandPath = Draw.RoundRect(band, 14);
        Draw.SoftShadow(c, bandPath, 3, 3, Palette.Shadow);
        using (var fill = Draw.Vertical(band.Top, band.Bottom, new SKColor(0xFF, 0x9A, 0x4A), new SKColor(0xF0, 0x5E, 0x2C)))
            c.DrawPath(bandPath, fill);
        Draw.Gloss(c, bandPath, new SKRect(band.Left + 10, band.Top + 4, band.Right - 10, band.MidY - 2), 10, 90);
        using (var stitch = Draw.Stroke(new SKColor(0xFF, 0xE0, 0xB0, 0xC0), 2.5f))
        {
            // Round caps from Draw.Stroke lengthen each dash by 1.25 at both ends, so the 10 and 8
            // pattern looks like 12.5 on and 5.5 off.
            stitch.PathEffect = SKPathEffect.CreateDash([10, 8], 0);
            c.DrawLine(band.Left + 16, band.Top + 9, band.Right - 16, band.Top + 9, stitch);
            c.DrawLine(band.Left + 16, band.Bottom - 9, band.Right - 16, band.Bottom - 9, stitch);
        }
        using var outline = Draw.Stroke(Palette.RedLine, 4);
        c.DrawPath(bandPath, outline);
    }

    /// <summary>
    /// Draws a disc with a white ring and, if asked, a plus sign. Centres use cx - 1 vertically,
    /// which lifts the disc slightly to leave room for its shadow.
    /// </summary>
    public static void Badge(SKCanvas c, int size, SKColor light, SKColor main, SKColor line, bool plus)
    {
        var cx = size / 2f;
        var r = size / 2f - 5;
        using var disc = Draw.Circle(cx, cx - 1, r);
        Draw.SoftShadow(c, disc, 2, 2, Palette.Shadow);
        using (var ring = Draw.Fill(SKColors.White))
            c.DrawCircle(cx, cx - 1, r, ring);
        // The coloured disc is 4 pixels smaller in radius than the white one, which leaves the
        // ring; the outline drawn later covers its outer 1.25.
        using (var fill = Draw.Vertical(cx - r, cx + r, light, main))
            c.DrawCircle(cx, cx - 1, r - 4, fill);
        using (var sheen = Draw.Fill(SKColors.White.WithAlpha(80)))
            c.DrawOval(new SKRect(cx - r * 0.55f, cx - r * 0.78f, cx + r * 0.55f, cx - r * 0.1f), sheen);
        using (var outline = Draw.Stroke(line, 2.5f))
            c.DrawCircle(cx, cx - 1, r, outline);
        if (!plus)
            return;
        var arm = r * 0.5f;
        using var cross = new SKPath();
        cross.MoveTo(cx - arm, cx - 1);
        cross.LineTo(cx + arm, cx - 1);
        cross.MoveTo(cx, cx - 1 - arm);
        cross.LineTo(cx, cx - 1 + arm);
        // Both bars become one filled shape, so it can be drawn twice. With r = 40 each arm is 20
        // long and 13.6 thick, and its round cap ends 26.8 from the centre.
        using var stroke = Draw.Thicken(cross, r * 0.34f);
        using (var dark = Draw.Fill(line.WithAlpha(120)))
        {
            // The dark copy sits 1.5 lower and is drawn first, so the white cross leaves a thin
            // shaded edge of it visible below.
            c.Save();
            c.Translate(0, 1.5f);
            c.DrawPath(stroke, dark);
            c.Restore();
        }
        using var white = Draw.Fill(SKColors.White);
        c.DrawPath(stroke, white);
    }
}
