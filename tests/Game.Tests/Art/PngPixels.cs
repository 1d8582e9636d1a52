/*
 * Decodes a PNG into plain RGBA bytes so that tests can compare single pixels. Read lets PngInfo
 * check the signature and header, then gathers and inflates the image data itself, and Unfilter
 * rebuilds the rows that At reads.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace TripleZoo.Game.Tests.Art;

/// <summary>The straight RGBA bytes of an 8-bit RGBA, non-interlaced PNG, rows undone from their filters.</summary>
public sealed class PngPixels
{
    private readonly byte[] _rgba;

    private PngPixels(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>
    /// Packs a pixel as RRGGBBAA, so opaque red is FF0000FF. Callers keep x below Width, since a
    /// larger x would land in the next row.
    /// </summary>
    public uint At(int x, int y) => BinaryPrimitives.ReadUInt32BigEndian(_rgba.AsSpan((y * Width + x) * 4, 4));

    public static PngPixels Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var info = PngInfo.Read(path);
        // Offsets count from the file start: header data begins at 16, after the signature and the
        // chunk's length and type, which puts bit depth at 24 and interlacing at 28.
        if (info.ColorType != 6 || bytes[24] != 8 || bytes[28] != 0) throw new InvalidDataException($"{path}: not 8-bit RGBA without interlacing");
        using var idat = new MemoryStream();
        for (var at = 8; at + 8 <= bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            if (System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4) == "IDAT") idat.Write(bytes, at + 8, length);
            at += 12 + length;
        }
        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        return new PngPixels(info.Width, info.Height, Unfilter(raw.ToArray(), info.Width, info.Height));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height)
    {
        const int Bpp = 4;
        var stride = width * Bpp;
        var output = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // A raw row is one byte longer than an output row: at width 128, filter bytes sit at
            // 0, 513 and 1026.
            var filter = raw[y * (stride + 1)];
            for (var i = 0; i < stride; i++)
            {
                var x = raw[y * (stride + 1) + 1 + i];
                // The neighbours left, above and above left come from output already rebuilt, so
                // rows and bytes must run in ascending order. Outside the picture they count as
                // zero.
                int a = i >= Bpp ? output[y * stride + i - Bpp] : 0;
                int b = y > 0 ? output[(y - 1) * stride + i] : 0;
                int c = i >= Bpp && y > 0 ? output[(y - 1) * stride + i - Bpp] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown filter {filter}"),
                };
                // The cast wraps at 256, as the filters require: 200 plus 100 gives 44.
                output[y * stride + i] = (byte)(x + predictor);
            }
        }
        return output;
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var (pa, pb, pc) = (Math.Abs(p - a), Math.Abs(p - b), Math.Abs(p - c));
        // Ties go to a, then b, then c, and the order matters: for 12, 24 and 20, p is 16, a and c
        // are both 4 away, and a wins.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
