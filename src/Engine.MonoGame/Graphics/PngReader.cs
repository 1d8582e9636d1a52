using System.Buffers.Binary;
using System.IO.Compression;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace TripleZoo.Engine.MonoGame.Graphics;

/// <summary>
/// Reads the PNGs the game ships (8-bit RGBA, not interlaced) with the runtime's native zlib, about twice as fast
/// as the general decoder written in C# (the card atlas in about 20 ms instead of 31) and with no large buffer but
/// the finished pixels. Other kinds of PNG are left to the general decoder.
/// </summary>
internal static class PngReader
{
    private const int BytesPerPixel = 4;
    private const int MaxSide = 16384;
    private const long MaxDeflateRatio = 1032;
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>False when the bytes are a PNG of another kind (or no PNG): the caller decodes them otherwise.</summary>
    public static bool IsPlainRgba(ReadOnlySpan<byte> png) =>
        png.Length >= 33 && png[..8].SequenceEqual(Signature) && png.Slice(12, 4).SequenceEqual("IHDR"u8)
        && png[24] == 8 && png[25] == 6 && png[26] == 0 && png[27] == 0 && png[28] == 0;

    /// <summary>
    /// The premultiplied pixels of a picture that <see cref="IsPlainRgba"/> accepted, inside a transparent border.
    /// Rows are inflated and unfiltered one at a time, so the finished pixels are the only large allocation.
    /// </summary>
    /// <exception cref="InvalidOperationException">The picture is cut short or its data is damaged.</exception>
    public static (byte[] Pixels, int Width, int Height) Read(byte[] png, int border)
    {
        var width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16));
        var height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20));
        if (width is <= 0 or > MaxSide || height is <= 0 or > MaxSide) throw new InvalidOperationException($"a {width}x{height} picture is not drawn");
        var stride = width * BytesPerPixel;
        var data = ImageData(png);
        // Deflate packs at most about 1032 bytes into one, so a header claiming more than the data can hold is
        // refused before anything that size is allocated.
        if ((stride + 1L) * height > data.Length * MaxDeflateRatio + 64) throw new InvalidOperationException("the picture's data ends early");
        var outerStride = (width + 2 * border) * BytesPerPixel;
        var pixels = new byte[outerStride * (height + 2 * border)];
        // The row being read, with its filter byte, and the row above, unfiltered and still straight alpha.
        var row = new byte[stride + 1];
        var above = new byte[stride + 1];
        using var zlib = new ZLibStream(data, CompressionMode.Decompress);
        try
        {
            for (var y = 0; y < height; y++)
            {
                if (zlib.ReadAtLeast(row, row.Length, throwOnEndOfStream: false) < row.Length)
                    throw new InvalidOperationException("the picture's data ends early");
                var line = row.AsSpan(1);
                Unfilter(row[0], line, y == 0 ? default : above.AsSpan(1));
                var target = pixels.AsSpan((y + border) * outerStride + border * BytesPerPixel, stride);
                line.CopyTo(target);
                DecodedPicture.Premultiply(target);
                (row, above) = (above, row);
            }
        }
        catch (InvalidDataException e)
        {
            throw new InvalidOperationException("the picture's data is damaged: " + e.Message, e);
        }
        return (pixels, width, height);
    }

    /// <summary>The IDAT chunks' bytes, one after the other.</summary>
    private static MemoryStream ImageData(byte[] png)
    {
        var data = new MemoryStream(png.Length);
        for (var at = 8; at + 8 <= png.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (length < 0 || at + 12L + length > png.Length) throw new InvalidOperationException("the picture is cut short");
            var type = png.AsSpan(at + 4, 4);
            if (type.SequenceEqual("IDAT"u8)) data.Write(png, at + 8, length);
            else if (type.SequenceEqual("IEND"u8)) break;
            at += 12 + length;
        }
        data.Position = 0;
        return data;
    }

    /// <summary>Undoes a row's filter in place; <paramref name="above"/> is the row above, unfiltered, empty for the first row.</summary>
    /// <remarks>Indexed through references: the bounds checks of span indexing cost these loops a third of their time.</remarks>
    private static void Unfilter(byte filter, Span<byte> row, ReadOnlySpan<byte> above)
    {
        const int a = BytesPerPixel;
        if (filter > 4) throw new InvalidOperationException($"the picture's data is damaged: row filter {filter}");
        if (filter == 0 || filter == 2 && above.IsEmpty) return;
        ref var r = ref MemoryMarshal.GetReference(row);
        var n = row.Length;
        if (above.IsEmpty)
        {
            // With no row above, Average halves the left byte and Paeth takes it, as Sub does.
            for (var i = a; i < n; i++) Unsafe.Add(ref r, i) += filter == 3 ? (byte)(Unsafe.Add(ref r, i - a) >> 1) : Unsafe.Add(ref r, i - a);
            return;
        }
        ref var u = ref MemoryMarshal.GetReference(above);
        switch (filter)
        {
            case 1:
                for (var i = a; i < n; i++) Unsafe.Add(ref r, i) += Unsafe.Add(ref r, i - a);
                return;
            case 2:
                for (var i = 0; i < n; i++) Unsafe.Add(ref r, i) += Unsafe.Add(ref u, i);
                return;
            case 3:
                for (var i = 0; i < a; i++) Unsafe.Add(ref r, i) += (byte)(Unsafe.Add(ref u, i) >> 1);
                for (var i = a; i < n; i++) Unsafe.Add(ref r, i) += (byte)((Unsafe.Add(ref r, i - a) + Unsafe.Add(ref u, i)) >> 1);
                return;
            default:
                // The first pixel has neither left nor upper-left neighbour: Paeth picks the byte above.
                for (var i = 0; i < a; i++) Unsafe.Add(ref r, i) += Unsafe.Add(ref u, i);
                for (var i = a; i < n; i++)
                {
                    int left = Unsafe.Add(ref r, i - a), up = Unsafe.Add(ref u, i), upLeft = Unsafe.Add(ref u, i - a);
                    var toLeft = Math.Abs(up - upLeft);
                    var toUp = Math.Abs(left - upLeft);
                    var toUpLeft = Math.Abs(left + up - 2 * upLeft);
                    Unsafe.Add(ref r, i) += (byte)(toLeft <= toUp && toLeft <= toUpLeft ? left : toUp <= toUpLeft ? up : upLeft);
                }
                return;
        }
    }
}
