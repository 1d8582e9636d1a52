/*
 * Builds the paints and paths that the interface pictures are made of, and offers composite
 * effects on top of them. The factories return new objects that the caller owns and should
 * dispose. SoftShadow, Gloss and Sticker draw straight onto the given canvas, and wrap each shift
 * or clip in Save and Restore so that later drawing is unaffected.
 */
using SkiaSharp;

namespace TripleZoo.ArtGen.Ui;

/// <summary>Small drawing helpers shared by the UI pictures.</summary>
public static class Draw
{
    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Color = color };

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true, Color = color, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    /// <summary>
    /// The gradient depends on y alone and spreads its colours evenly from top to bottom. Clamp
    /// repeats the end colours beyond that range, so a shape may extend past it.
    /// </summary>
    public static SKPaint Vertical(float top, float bottom, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, SKShaderTileMode.Clamp),
    };

    public static SKPaint Radial(SKPoint centre, float radius, params SKColor[] colors) => new()
    {
        IsAntialias = true,
        Shader = SKShader.CreateRadialGradient(centre, radius, colors, SKShaderTileMode.Clamp),
    };

    public static SKPath RoundRect(SKRect r, float radius)
    {
        var path = new SKPath();
        path.AddRoundRect(r, radius, radius);
        return path;
    }

    public static SKPath Circle(float x, float y, float r)
    {
        var path = new SKPath();
        path.AddCircle(x, y, r);
        return path;
    }

    /// <summary>
    /// Starts from an empty path, so no parts give an empty result. If an operation fails and
    /// returns null, the shape so far is kept and that part is left out. The inputs stay with the
    /// caller.
    /// </summary>
    public static SKPath Union(params SKPath[] parts)
    {
        var result = new SKPath();
        foreach (var part in parts)
            result = result.Op(part, SKPathOp.Union) ?? result;
        return result;
    }

    /// <summary>A thick stroke turned into an outline, so it can be filled, unioned and outlined itself.</summary>
    public static SKPath Thicken(SKPath centreLine, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = new SKPaint
        {
            Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round,
        };
        var result = new SKPath();
        paint.GetFillPath(centreLine, result);
        // Simplify merges overlapping pieces, such as crossing strokes, so that outlining the
        // result draws no lines inside it. The raw outline is the fallback when it fails.
        return result.Simplify() ?? result;
    }

    /// <summary>Softens the corners of a polygonal path.</summary>
    public static SKPath Rounded(SKPath path, float radius)
    {
        // The corner effect is applied while the fill outline is computed, so the rounding becomes
        // part of the returned path and later fills and strokes share it.
        using var paint = new SKPaint { Style = SKPaintStyle.Fill, PathEffect = SKPathEffect.CreateCorner(radius) };
        var result = new SKPath();
        paint.GetFillPath(path, result);
        return result;
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        var path = new SKPath();
        path.AddPoly(points, true);
        return path;
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5)
    {
        var pts = new SKPoint[points * 2];
        for (var i = 0; i < pts.Length; i++)
        {
            // Starts straight up, because y grows downwards, and steps by half a point. With 5
            // points that is 36 degrees for each of 10 corners, even ones on the outer radius and
            // odd ones on the inner.
            var a = -Math.PI / 2 + i * Math.PI / points;
            var r = i % 2 == 0 ? outer : inner;
            pts[i] = new SKPoint(cx + (float)(Math.Cos(a) * r), cy + (float)(Math.Sin(a) * r));
        }
        return Polygon(pts);
    }

    /// <summary>
    /// The same path is drawn shifted down by dy and blurred, so this must be called before the
    /// shape itself, which then covers the middle.
    /// </summary>
    public static void SoftShadow(SKCanvas canvas, SKPath path, float dy, float blur, SKColor color)
    {
        using var paint = Fill(color);
        paint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, blur);
        canvas.Save();
        canvas.Translate(0, dy);
        canvas.DrawPath(path, paint);
        canvas.Restore();
    }

    /// <summary>A glossy white sheen over the upper part of a shape.</summary>
    public static void Gloss(SKCanvas canvas, SKPath clip, SKRect sheen, float radius, byte alpha = 110)
    {
        canvas.Save();
        canvas.ClipPath(clip, antialias: true);
        // Fades from the given alpha to 10 rather than to zero, and the clip cuts off whatever
        // part of the sheen reaches beyond the shape.
        using var paint = Vertical(sheen.Top, sheen.Bottom, SKColors.White.WithAlpha(alpha), SKColors.White.WithAlpha(10));
        canvas.DrawRoundRect(sheen, radius, radius, paint);
        canvas.Restore();
    }

    /// <summary>The cartoon "sticker": shadow, thick dark outline, gradient body and a sheen.</summary>
    public static void Sticker(SKCanvas canvas, SKPath path, SKColor top, SKColor bottom,
        float outline = 7f, SKColor? outlineColor = null, bool sheen = true)
    {
        var bounds = path.Bounds;
        using (var shadowPaint = Stroke(Palette.Shadow, outline))
        {
            // Stroke and fill together give the shadow the full outlined silhouette, not just the
            // bare path. At the default outline of 7 it drops by 4.9.
            shadowPaint.Style = SKPaintStyle.StrokeAndFill;
            shadowPaint.MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, 2.5f);
            canvas.Save();
            canvas.Translate(0, outline * 0.7f);
            canvas.DrawPath(path, shadowPaint);
            canvas.Restore();
        }
        // The stroke is centred on the path and the body then covers its inner half, so a width of
        // 7 shows as 3.5 outside the shape. Drawing the body first would thin it visibly.
        using (var line = Stroke(outlineColor ?? Palette.Outline, outline))
            canvas.DrawPath(path, line);
        using (var body = Vertical(bounds.Top, bounds.Bottom, top, bottom))
            canvas.DrawPath(path, body);
        if (!sheen)
            return;
        canvas.Save();
        canvas.ClipPath(path, antialias: true);
        using var light = Fill(SKColors.White.WithAlpha(70));
        // The oval is wider than the shape and starts above it, so after clipping its lower curve
        // alone shows. For bounds from 0 to 100 it spans x from -10 to 110 and y from -45 to 45.
        canvas.DrawOval(new SKRect(bounds.Left - bounds.Width * 0.1f, bounds.Top - bounds.Height * 0.45f,
            bounds.Right + bounds.Width * 0.1f, bounds.MidY - bounds.Height * 0.05f), light);
        canvas.Restore();
    }
}
