/*
 * Builds an RGBA image in memory: Solid lays out the raw rows, compresses them and wraps them with
 * Chunk, which frames each part with its length and the checksum from Crc.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace TripleZoo.Engine.Tests;

/// <summary>Writes tiny solid-colour PNGs for tests.</summary>
internal static class Png
{
    public static byte[] Solid(int width, int height, byte r = 255, byte g = 255, byte b = 255)
    {
        // Each row is one filter byte followed by four bytes per pixel. At width 2 a row takes 9
        // bytes, so pixel (1, 1) starts at 9 + 1 + 4 = 14. The filter bytes stay 0, meaning no
        // filter.
        var raw = new byte[(width * 4 + 1) * height];
        for (var y = 0; y < height; y++)
        for (var x = 0; x < width; x++)
        {
            var i = y * (width * 4 + 1) + 1 + x * 4;
            raw[i] = r;
            raw[i + 1] = g;
            raw[i + 2] = b;
            raw[i + 3] = 255;
        }
        using var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits per channel, colour type 6 (RGBA); the remaining three bytes stay 0.
        header[8] = 8;
        header[9] = 6;
        Chunk(output, "IHDR", header);
        using (var z = new MemoryStream())
        {
            // The compressor must be disposed before ToArray, since that writes its last bytes;
            // leaveOpen keeps the buffer usable.
            using (var deflate = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) deflate.Write(raw);
            Chunk(output, "IDAT", z.ToArray());
        }
        Chunk(output, "IEND", []);
        return output.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        // The length covers the data alone, while the checksum covers type and data.
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        var crc = Crc(typeBytes, data);
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    private static uint Crc(byte[] type, byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in type.Concat(data))
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
