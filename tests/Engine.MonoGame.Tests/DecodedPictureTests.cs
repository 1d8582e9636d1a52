using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using TripleZoo.Engine.MonoGame.Graphics;

namespace TripleZoo.Engine.MonoGame.Tests;

public sealed class DecodedPictureTests
{
    // Straight alpha in, as PNG stores it: half-transparent orange, opaque blue, fully transparent white.
    private static readonly byte[] Straight = [255, 128, 0, 128, 10, 20, 30, 255, 255, 255, 255, 0];

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void DecodesToPremultipliedPixelsInsideATransparentBorder(int border)
    {
        var picture = DecodedPicture.Decode(Png(3, 1, Straight), border);

        Assert.Equal((3, 1, border), (picture.Width, picture.Height, picture.Border));
        Assert.Equal(picture.OuterWidth * picture.OuterHeight * 4, picture.Pixels.Length);
        var inner = new byte[12];
        for (var i = 0; i < 3; i++)
            Array.Copy(picture.Pixels, ((border * picture.OuterWidth) + border + i) * 4, inner, i * 4, 4);
        Assert.Equal([128, 64, 0, 128, 10, 20, 30, 255, 0, 0, 0, 0], inner);
        // Everything but the three pixels is the transparent border.
        Assert.Equal(0, picture.Pixels.Sum(b => (long)b) - inner.Sum(b => (long)b));
    }

    [Fact]
    public void BytesThatAreNoPictureAreRefused()
    {
        var cut = Png(3, 1, Straight)[..40];
        Assert.Throws<InvalidOperationException>(() => DecodedPicture.Decode(cut, 2));
        Assert.Throws<InvalidOperationException>(() => DecodedPicture.Decode(Encoding.ASCII.GetBytes("not a picture at all"), 2));
    }

    [Fact]
    public void TheWhiteBlockIsOpaqueWhiteInsideItsBorder()
    {
        var white = DecodedPicture.White(2, 2, 1);
        var rows = Enumerable.Range(0, 4).Select(y => string.Concat(Enumerable.Range(0, 4).Select(x => white.Pixels[(y * 4 + x) * 4 + 3] == 255 ? '#' : '.'))).ToArray();
        Assert.Equal(["....", ".##.", ".##.", "...."], rows);
        Assert.All(white.Pixels.Chunk(4).Where(p => p[3] == 255), p => Assert.Equal([255, 255, 255, 255], p));
    }

    /// <summary>A truecolour-with-alpha PNG of the given straight RGBA pixels, no filtering.</summary>
    private static byte[] Png(int width, int height, byte[] rgba)
    {
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            raw.WriteByte(0);
            raw.Write(rgba, y * width * 4, width * 4);
        }
        var packed = new MemoryStream();
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) zlib.Write(raw.ToArray());
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;
        header[9] = 6;
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        var body = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
        png.Write(body);
        var crc = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(crc, Crc32(body));
        png.Write(crc);
    }

    private static uint Crc32(byte[] bytes)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in bytes)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? 0xEDB88320u ^ (crc >> 1) : crc >> 1;
        }
        return ~crc;
    }
}
