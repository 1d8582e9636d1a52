/*
 * Turns the catalog's SVG icons into small PNG frames. WriteAll loads the icon set, writes the
 * licence notice, then rasters each icon once at 512 pixels, finds its visible bounds and draws
 * every pose from that one bitmap. AnimalsPackageWriter runs last because it copies the finished
 * frames.
 */
using SkiaSharp;
using Svg.Skia;

namespace TripleZoo.ArtGen.Animals;

/// <summary>Rasters each animal emoji into three idle frames: rest, squash, stretch.</summary>
public static class AnimalFrameWriter
{
    public const int Size = 128;
    private const int Work = 512;
    // The longest side of the animal at rest; leaves room for the stretch frame.
    private const float Fit = 106f;
    /// <summary>
    /// The floor line for a full-height animal: 64 + 53 = 117 on the 128 pixel canvas, leaving 11
    /// pixels below.
    /// </summary>
    private const float Baseline = 64f + Fit / 2f;

    // (scale x, scale y, lift in pixels); bottom-anchored so the animal seems to stand.
    private static readonly (float Sx, float Sy, float Lift)[] Poses =
    [
        (1.00f, 1.00f, 0f),
        (1.04f, 0.95f, 0f),
        (0.98f, 1.03f, 3f),
    ];

    public static string PackageDir(string root) =>
        Path.Combine(root, "tools", "ArtGen", "node_modules", "@iconify-json", "fluent-emoji-flat");

    public static string IconsJson(string root) => Path.Combine(PackageDir(root), "icons.json");

    public static void WriteAll(string root)
    {
        var package = PackageDir(root);
        var set = IconSet.Load(IconsJson(root));
        var outDir = RepoRoot.Ensure(root, "assets", "Bundles", "Atlas", "Animals");
        IconLicense.Write(package, Path.Combine(outDir, "LICENSE.md"));
        foreach (var animal in AnimalCatalog.All)
        {
            using var source = Rasterize(set.Svg(animal.Icon), animal.Mirror);
            // Measured once per animal, so all its frames share one scale and differ only by pose.
            var bounds = OpaqueBounds(source);
            for (var frame = 0; frame < Poses.Length; frame++)
            {
                var pose = Poses[frame];
                PngFile.Render(Path.Combine(outDir, $"{animal.Id}{frame}.png"), Size, Size,
                    canvas => DrawPose(canvas, source, bounds, pose.Sx, pose.Sy, pose.Lift));
            }
        }
        AnimalsPackageWriter.Write(root, outDir, Poses.Length);
    }

    /// <summary>
    /// The caller owns the returned bitmap and must dispose it.
    /// </summary>
    private static SKBitmap Rasterize(string svgText, bool mirror)
    {
        using var svg = new SKSvg();
        var picture = svg.FromSvg(svgText) ?? throw new InvalidOperationException("SVG did not parse");
        var cull = picture.CullRect;
        var bitmap = new SKBitmap(new SKImageInfo(Work, Work, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // Fits the longer side to the work size: a 32x32 icon is scaled by 16.
        var scale = Work / Math.Max(cull.Width, cull.Height);
        if (mirror)
        {
            // Canvas transforms apply to points in reverse order of the calls, so x is negated
            // first and then shifted by Work, which keeps the flipped picture on the canvas.
            canvas.Translate(Work, 0);
            canvas.Scale(-1, 1);
        }
        canvas.Scale(scale);
        canvas.Translate(-cull.Left, -cull.Top);
        canvas.DrawPicture(picture);
        return bitmap;
    }

    private static SKRectI OpaqueBounds(SKBitmap bitmap)
    {
        int minX = bitmap.Width, minY = bitmap.Height, maxX = -1, maxY = -1;
        for (var y = 0; y < bitmap.Height; y++)
        for (var x = 0; x < bitmap.Width; x++)
        {
            // Nearly transparent pixels count as empty, so a faint edge does not widen the bounds.
            if (bitmap.GetPixel(x, y).Alpha < 8)
                continue;
            minX = Math.Min(minX, x);
            maxX = Math.Max(maxX, x);
            minY = Math.Min(minY, y);
            maxY = Math.Max(maxY, y);
        }
        // Right and bottom are exclusive, hence the + 1. A bitmap with no visible pixel returns
        // its whole area, which keeps DrawPose from dividing by zero.
        return maxX < 0 ? new SKRectI(0, 0, bitmap.Width, bitmap.Height) : new SKRectI(minX, minY, maxX + 1, maxY + 1);
    }

    private static void DrawPose(SKCanvas canvas, SKBitmap source, SKRectI bounds, float sx, float sy, float lift)
    {
        var fit = Fit / Math.Max(bounds.Width, bounds.Height);
        var w = bounds.Width * fit * sx;
        var h = bounds.Height * fit * sy;
        // Shorter animals still sit on the same floor line as tall ones.
        var bottom = Baseline - (Fit - bounds.Height * fit) / 2f - lift;
        // Centred on x = 64 and grown upwards from the bottom edge. For a full-height animal the
        // stretch pose is 109.18 high with its bottom at 114, so its top is at 4.82, still on the
        // canvas.
        var dest = SKRect.Create(64f - w / 2f, bottom - h, w, h);
        using var image = SKImage.FromBitmap(source);
        using var paint = new SKPaint { IsAntialias = true };
        canvas.DrawImage(image, new SKRect(bounds.Left, bounds.Top, bounds.Right, bounds.Bottom), dest,
            new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
    }
}
