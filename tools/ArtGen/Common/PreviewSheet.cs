/*
 * Draws a folder's PNG files in a grid of square cells, in ordinal name order, over a checkerboard
 * that makes transparent areas visible.
 */
using SkiaSharp;

namespace TripleZoo.ArtGen;

/// <summary>Lays every PNG of a folder on one checkered sheet, for eyeballing the art in one look.</summary>
public static class PreviewSheet
{
    public static void Write(string dir, string outPath, int cell = 136, int columns = 9)
    {
        var files = Directory.GetFiles(dir, "*.png").Order(StringComparer.Ordinal).ToArray();
        // Rounds up: 10 files in 9 columns give (10 + 8) / 9 = 2 rows. An empty folder still gets
        // one row, so the sheet has a height.
        var rows = Math.Max(1, (files.Length + columns - 1) / columns);
        PngFile.Render(outPath, columns * cell, rows * cell, canvas =>
        {
            using var dark = new SKPaint { Color = new SKColor(0xC8, 0xC8, 0xC8) };
            canvas.Clear(SKColors.White);
            for (var y = 0; y < rows * cell; y += 8)
            for (var x = 0; x < columns * cell; x += 8)
            {
                if ((x / 8 + y / 8) % 2 == 0)
                    canvas.DrawRect(x, y, 8, 8, dark);
            }
            for (var i = 0; i < files.Length; i++)
            {
                using var bitmap = SKBitmap.Decode(files[i]);
                // Leaves 4 pixels around a large picture and never enlarges a small one: at cell
                // 136, a 512-pixel side is scaled by 0.25 to 128.
                var scale = Math.Min(1f, (cell - 8f) / Math.Max(bitmap.Width, bitmap.Height));
                var w = bitmap.Width * scale;
                var h = bitmap.Height * scale;
                var x = i % columns * cell + (cell - w) / 2;
                var y = i / columns * cell + (cell - h) / 2;
                using var image = SKImage.FromBitmap(bitmap);
                canvas.DrawImage(image, SKRect.Create(x, y, w, h), new SKSamplingOptions(SKFilterMode.Linear));
            }
        });
    }
}
