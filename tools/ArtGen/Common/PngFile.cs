/*
 * Turns a drawing callback into a PNG on disk: Render makes the bitmap and Save encodes it,
 * replacing an existing file; the target folder must exist.
 */
using SkiaSharp;

namespace TripleZoo.ArtGen;

public static class PngFile
{
    public static void Save(SKBitmap bitmap, string path)
    {
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        using var file = File.Create(path);
        data.SaveTo(file);
        Console.WriteLine($"wrote {path} ({bitmap.Width}x{bitmap.Height})");
    }

    /// <summary>Draws on a fresh transparent canvas and saves the result.</summary>
    public static void Render(string path, int width, int height, Action<SKCanvas> draw)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        // The canvas is disposed before saving, so drawing has ended when the pixels are encoded.
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
        }
        Save(bitmap, path);
    }
}
