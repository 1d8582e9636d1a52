/*
 * Walks the chunks of a PNG, keeps the header fields and inflates the joined image data, so a
 * damaged stream throws. Rows stay filtered, and PixelBytes therefore counts one filter byte per
 * row.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace TripleZoo.Game.Tests.Art;

/// <summary>Reads a PNG far enough to prove it decodes: header, size, and the inflated pixel rows.</summary>
public sealed record PngInfo(int Width, int Height, int ColorType, int PixelBytes)
{
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    public static PngInfo Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        if (!bytes.AsSpan(0, 8).SequenceEqual(Signature))
            throw new InvalidDataException($"{path}: not a PNG");
        int width = 0, height = 0, colorType = -1;
        using var idat = new MemoryStream();
        for (var at = 8; at + 8 <= bytes.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(bytes, at + 4, 4);
            var data = bytes.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                // The header holds width in bytes 0 to 3, height in 4 to 7, bit depth in 8 and
                // colour type in 9.
                colorType = data[9];
            }
            else if (type == "IDAT")
            {
                // One compressed stream may be split over several IDAT chunks, so they are joined
                // before inflating.
                idat.Write(data);
            }
            // Twelve is the length, type and checksum fields of four bytes each; the checksum is
            // stepped over unread.
            at += 12 + length;
        }
        idat.Position = 0;
        using var inflate = new ZLibStream(idat, CompressionMode.Decompress);
        using var pixels = new MemoryStream();
        inflate.CopyTo(pixels);
        return new PngInfo(width, height, colorType, (int)pixels.Length);
    }
}
