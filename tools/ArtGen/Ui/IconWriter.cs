using SkiaSharp;

namespace TripleZoo.ArtGen.Ui;

/// <summary>
/// The window's icon: the logo centred on a transparent square, written as the 32-bit BMP that the desktop
/// backend takes from the executable's embedded resource "Icon.bmp".
/// </summary>
public static class IconWriter
{
    public const int Size = 256;

    public static void Write(string root)
    {
        var logoPath = Path.Combine(root, "assets", "Bundles", "Art", "logo.png");
        using var logo = SKBitmap.Decode(logoPath) ?? throw new InvalidOperationException($"cannot read {logoPath}");
        using var icon = new SKBitmap(new SKImageInfo(Size, Size, SKColorType.Bgra8888, SKAlphaType.Unpremul));
        using (var canvas = new SKCanvas(icon))
        {
            canvas.Clear(SKColors.Transparent);
            var scale = Math.Min((float)Size / logo.Width, (float)Size / logo.Height);
            var width = logo.Width * scale;
            var height = logo.Height * scale;
            var box = SKRect.Create((Size - width) / 2, (Size - height) / 2, width, height);
            using var image = SKImage.FromBitmap(logo);
            canvas.DrawImage(image, box, new SKSamplingOptions(SKCubicResampler.Mitchell));
        }
        var path = Path.Combine(root, "src", "App", "Icon.bmp");
        File.WriteAllBytes(path, Bmp(icon));
        Console.WriteLine($"wrote {path} ({Size}x{Size})");
    }

    /// <summary>
    /// BITMAPV4HEADER with explicit channel masks, 32 bits, rows bottom up, blue-green-red-alpha: the form SDL reads
    /// with its alpha.
    /// </summary>
    private static byte[] Bmp(SKBitmap bitmap)
    {
        const int infoSize = 108;
        const int headers = 14 + infoSize;
        var pixels = bitmap.Width * bitmap.Height * 4;
        using var stream = new MemoryStream(headers + pixels);
        using var w = new BinaryWriter(stream);
        w.Write((byte)'B');
        w.Write((byte)'M');
        w.Write(headers + pixels);
        w.Write(0);
        w.Write(headers);
        w.Write(infoSize);
        w.Write(bitmap.Width);
        w.Write(bitmap.Height);
        w.Write((short)1);
        w.Write((short)32);
        w.Write(3); // BI_BITFIELDS: the masks below
        w.Write(pixels);
        w.Write(2835); // 72 dpi
        w.Write(2835);
        w.Write(0);
        w.Write(0);
        w.Write(0x00FF0000); // red, green, blue, alpha masks
        w.Write(0x0000FF00);
        w.Write(0x000000FF);
        w.Write(unchecked((int)0xFF000000));
        w.Write(0x73524742); // "sRGB"
        w.Write(new byte[36 + 12]); // endpoints and gamma, unused for sRGB
        for (var y = bitmap.Height - 1; y >= 0; y--)
            for (var x = 0; x < bitmap.Width; x++)
            {
                var c = bitmap.GetPixel(x, y);
                w.Write(c.Blue);
                w.Write(c.Green);
                w.Write(c.Red);
                w.Write(c.Alpha);
            }
        return stream.ToArray();
    }
}
