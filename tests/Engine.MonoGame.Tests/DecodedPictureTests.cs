/*
 * Checks that DecodedPicture turns PNG bytes into premultiplied RGBA pixels within a transparent
 * border, and refuses damaged input. Most inputs are built in memory by Png, which filters the
 * rows, compresses them and wraps them in chunks with Chunk and Crc32. The shipped pictures are
 * decoded by both Decode and DecodeAnyKind, and the results must match byte for byte.
 */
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
        // Skips the border rows above and the border columns to the left. With border 2 the outer
        // width is 7, so the first pixel starts at byte (2 * 7 + 2) * 4 = 64.
        for (var i = 0; i < 3; i++)
            Array.Copy(picture.Pixels, ((border * picture.OuterWidth) + border + i) * 4, inner, i * 4, 4);
        // Colour is scaled by alpha / 255: 255 becomes 128 and 128 becomes 64 at alpha 128, opaque
        // blue stays as it is, and white at alpha 0 becomes all zeros.
        Assert.Equal([128, 64, 0, 128, 10, 20, 30, 255, 0, 0, 0, 0], inner);
        // Everything but the three pixels is the transparent border.
        Assert.Equal(0, picture.Pixels.Sum(b => (long)b) - inner.Sum(b => (long)b));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void EveryRowFilterGivesBackTheSamePixels(byte filter)
    {
        // Three rows of five pixels with gradients and wrap-around, so each filter's neighbours matter.
        var rgba = Enumerable.Range(0, 5 * 3 * 4).Select(i => (byte)(i * 37 + i / 4 * 11)).ToArray();
        // With full alpha, premultiplying changes nothing, so the decoded pixels can be compared
        // with the input directly.
        for (var i = 3; i < rgba.Length; i += 4) rgba[i] = 255;

        var picture = DecodedPicture.Decode(Png(5, 3, rgba, filter), 0);

        Assert.Equal(rgba, picture.Pixels);
    }

    [Fact]
    public void APngOfAnotherKindIsDecodedToo()
    {
        // Greyscale, one byte a pixel: not the kind the game ships, left to the general decoder.
        var picture = DecodedPicture.Decode(Png(2, 1, [0, 200], 0, colourType: 0), 0);

        // The grey value is repeated in red, green and blue, and alpha is filled with 255.
        Assert.Equal([0, 0, 0, 255, 200, 200, 200, 255], picture.Pixels);
    }

    /// <summary>
    /// The first 40 bytes hold the 8-byte signature, the 25-byte header chunk and only 7 bytes of
    /// the data chunk, so no pixel data is left. The claimed 16000 by 16000 pixels would need about
    /// a billion bytes, while the data unpacks to 13.
    /// </summary>
    public static TheoryData<string, byte[]> Damaged => new()
    {
        { "cut inside its data", Png(3, 1, Straight)[..40] },
        { "no PNG at all", Encoding.ASCII.GetBytes("not a picture at all") },
        { "a header claiming far more than its data", WithSize(Png(3, 1, Straight), 16000, 16000) },
        { "a row filter that does not exist", Png(3, 1, Straight, filter: 9) },
    };

    [Theory]
    [MemberData(nameof(Damaged))]
    public void DamagedPicturesAreRefused(string kind, byte[] png)
    {
        // Assert.Throws wants exactly this type, so another exception escaping from the decoder
        // fails the test.
        var e = Assert.Throws<InvalidOperationException>(() => DecodedPicture.Decode(png, 2));
        Assert.False(string.IsNullOrEmpty(e.Message), kind);
    }

    [Fact]
    public void EveryShippedPictureComesOutAsTheGeneralDecoderMakesIt()
    {
        var bundles = Path.Combine(Repository.Root, "assets", "Bundles");
        var pictures = Directory.EnumerateFiles(bundles, "*.png", SearchOption.AllDirectories).ToList();
        // Without a picture the loop would pass without checking anything.
        Assert.NotEmpty(pictures);
        foreach (var file in pictures)
        {
            var png = File.ReadAllBytes(file);
            // A picture of another kind is left to the general decoder, and the comparison below
            // would then prove nothing about the plain reader.
            Assert.True(PngReader.IsPlainRgba(png), file);
            var expected = DecodedPicture.DecodeAnyKind(png, 2);
            var read = DecodedPicture.Decode(png, 2);
            Assert.Equal((expected.Width, expected.Height), (read.Width, read.Height));
            Assert.True(expected.Pixels.AsSpan().SequenceEqual(read.Pixels), file);
        }
    }

    [Fact]
    public void TheWhiteBlockIsOpaqueWhiteInsideItsBorder()
    {
        var white = DecodedPicture.White(2, 2, 1);
        // Two pixels plus a border of one on each side give a 4 by 4 block. Index 3 of a pixel is
        // its alpha, so opaque pixels print as # and others as dots.
        var rows = Enumerable.Range(0, 4).Select(y => string.Concat(Enumerable.Range(0, 4).Select(x => white.Pixels[(y * 4 + x) * 4 + 3] == 255 ? '#' : '.'))).ToArray();
        Assert.Equal(["....", ".##.", ".##.", "...."], rows);
        Assert.All(white.Pixels.Chunk(4).Where(p => p[3] == 255), p => Assert.Equal([255, 255, 255, 255], p));
    }

    /// <summary>A PNG of the given straight RGBA pixels (or grey bytes), every row under one filter.</summary>
    private static byte[] Png(int width, int height, byte[] pixels, byte filter = 0, byte colourType = 6)
    {
        // Colour type 6 is RGBA with four bytes a pixel; the only other type used here is
        // greyscale with one.
        var bpp = colourType == 6 ? 4 : 1;
        var stride = width * bpp;
        var raw = new MemoryStream();
        for (var y = 0; y < height; y++)
        {
            // Each PNG row starts with the number of its filter, written even when no such filter
            // exists.
            raw.WriteByte(filter);
            for (var i = 0; i < stride; i++)
            {
                int x = pixels[y * stride + i];
                // Neighbours are the unfiltered values of the same channel, bpp bytes back or one
                // row up, and count as 0 outside the picture.
                int left = i >= bpp ? pixels[y * stride + i - bpp] : 0;
                int up = y > 0 ? pixels[(y - 1) * stride + i] : 0;
                int upLeft = i >= bpp && y > 0 ? pixels[(y - 1) * stride + i - bpp] : 0;
                // The switch binds tighter than the minus, so the prediction is subtracted. The
                // cast wraps modulo 256: 5 - 250 is stored as 11, and the decoder gets 250 + 11 =
                // 261 back as 5.
                raw.WriteByte((byte)(x - filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => 0,
                }));
            }
        }
        var packed = new MemoryStream();
        // The stream has to be disposed before packed is read, as that writes the last compressed
        // bytes.
        using (var zlib = new ZLibStream(packed, CompressionLevel.Optimal, leaveOpen: true)) zlib.Write(raw.ToArray());
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        // Eight bits a channel. The three bytes after the colour type stay 0: standard
        // compression, standard filtering, no interlacing.
        header[8] = 8;
        header[9] = colourType;
        var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR", header);
        Chunk(png, "IDAT", packed.ToArray());
        Chunk(png, "IEND", []);
        return png.ToArray();
    }

    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var (pa, pb, pc) = (Math.Abs(p - a), Math.Abs(p - b), Math.Abs(p - c));
        // On a tie the left neighbour wins over the upper one, and that over the upper left; the
        // PNG format fixes this order, so the decoder must agree.
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    // No checksum is checked, so a changed size in the header reaches the decoder as it is.
    private static byte[] WithSize(byte[] png, int width, int height)
    {
        // The width follows the 8-byte signature, the chunk length and the chunk type, 4 bytes
        // each. The passed array itself is changed.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    private static void Chunk(Stream png, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, data.Length);
        png.Write(length);
        // The checksum covers type and data but not the length, so these two are joined first.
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
