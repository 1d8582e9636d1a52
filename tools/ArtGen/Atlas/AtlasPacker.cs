using System.Text;
using System.Text.Json;
using SkiaSharp;

namespace TripleZoo.ArtGen.Atlas;

/// <summary>
/// Packs the card pictures (the card background and every animal frame) onto one page, so that a whole board draws
/// from one texture: writes <c>Atlas/Cards.png</c> and its index <c>Atlas/Cards.atlas.json</c>.
/// </summary>
/// <remarks>
/// Pixels are copied byte for byte (straight alpha, no resampling). Each picture's edge pixels are repeated into a
/// border of <see cref="Padding"/> pixels, so filtering at a sprite's edge reads what a texture of its own would
/// (clamped edges) and never a neighbour.
/// </remarks>
public static class AtlasPacker
{
    public const int Padding = 2;
    private const int PageWidth = 1024;

    public static void Write(string root)
    {
        var bundles = Path.Combine(root, "assets", "Bundles");
        var atlasDir = Path.Combine(bundles, "Atlas");
        // Entry name (relative to Atlas/) and the source file.
        var pictures = new List<(string Name, string File)> { ("Cards/card_bg", Path.Combine(bundles, "Art", "card_bg.png")) };
        pictures.AddRange(Directory.GetFiles(Path.Combine(atlasDir, "Animals"), "*.png")
            .Order(StringComparer.Ordinal)
            .Select(f => ("Animals/" + Path.GetFileNameWithoutExtension(f), f)));

        var bitmaps = pictures.Select(p => Decode(p.File)).ToList();
        try
        {
            var places = Shelves(bitmaps.Select(b => (b.Width, b.Height)).ToList(), out var height);
            using var page = new SKBitmap(new SKImageInfo(PageWidth, height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
            page.Erase(SKColors.Transparent);
            for (var i = 0; i < bitmaps.Count; i++) Blit(bitmaps[i], page, places[i].X, places[i].Y);
            PngFile.Save(page, Path.Combine(atlasDir, "Cards.png"));
            File.WriteAllText(Path.Combine(atlasDir, "Cards.atlas.json"), Index(pictures, bitmaps, places));
            Console.WriteLine($"wrote {Path.Combine(atlasDir, "Cards.atlas.json")} ({pictures.Count} sprites)");
        }
        finally
        {
            foreach (var b in bitmaps) b.Dispose();
        }
    }

    /// <summary>Top-left corners of the pictures (inside their borders), in rows left to right, taller pictures first.</summary>
    private static List<(int X, int Y)> Shelves(List<(int Width, int Height)> sizes, out int pageHeight)
    {
        var places = new (int X, int Y)[sizes.Count];
        var order = Enumerable.Range(0, sizes.Count).OrderByDescending(i => sizes[i].Height).ThenBy(i => i);
        int x = 0, y = 0, rowHeight = 0;
        foreach (var i in order)
        {
            var (w, h) = (sizes[i].Width + 2 * Padding, sizes[i].Height + 2 * Padding);
            if (w > PageWidth) throw new InvalidOperationException($"picture {i} is wider than the page");
            if (x + w > PageWidth)
            {
                y += rowHeight;
                x = 0;
                rowHeight = 0;
            }
            places[i] = (x + Padding, y + Padding);
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }
        pageHeight = y + rowHeight;
        return places.ToList();
    }

    private static SKBitmap Decode(string file)
    {
        using var codec = SKCodec.Create(file) ?? throw new InvalidOperationException($"{file}: not a picture");
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        var bitmap = new SKBitmap(info);
        if (codec.GetPixels(info, bitmap.GetPixels()) != SKCodecResult.Success) throw new InvalidOperationException($"{file}: cannot decode");
        return bitmap;
    }

    /// <summary>Copies the picture with its top-left at (x, y) and repeats its edge pixels into the border around it.</summary>
    private static void Blit(SKBitmap from, SKBitmap to, int x, int y)
    {
        var source = from.GetPixelSpan();
        var target = to.GetPixelSpan();
        for (var ty = -Padding; ty < from.Height + Padding; ty++)
        {
            var sy = Math.Clamp(ty, 0, from.Height - 1);
            for (var tx = -Padding; tx < from.Width + Padding; tx++)
            {
                var sx = Math.Clamp(tx, 0, from.Width - 1);
                source.Slice((sy * from.Width + sx) * 4, 4).CopyTo(target.Slice(((y + ty) * to.Width + x + tx) * 4, 4));
            }
        }
    }

    private static string Index(List<(string Name, string File)> pictures, List<SKBitmap> bitmaps, List<(int X, int Y)> places)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            json.WriteStartObject();
            json.WriteString("page", "Cards.png");
            json.WriteNumber("padding", Padding);
            json.WriteStartArray("sprites");
            for (var i = 0; i < pictures.Count; i++)
            {
                json.WriteStartObject();
                json.WriteString("name", pictures[i].Name);
                json.WriteNumber("x", places[i].X);
                json.WriteNumber("y", places[i].Y);
                json.WriteNumber("width", bitmaps[i].Width);
                json.WriteNumber("height", bitmaps[i].Height);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }
}
