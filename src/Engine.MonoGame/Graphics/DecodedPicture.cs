using StbImageSharp;

namespace TripleZoo.Engine.MonoGame.Graphics;

/// <summary>
/// A picture decoded to premultiplied RGBA inside a transparent border, ready to be copied onto a texture as it is.
/// Decoding touches no graphics device, so it runs on any thread.
/// </summary>
internal sealed class DecodedPicture
{
    private DecodedPicture(byte[] pixels, int width, int height, int border)
    {
        Pixels = pixels;
        Width = width;
        Height = height;
        Border = border;
    }

    /// <summary>(Width + 2 Border) x (Height + 2 Border) pixels, four bytes each, the border transparent.</summary>
    public byte[] Pixels { get; }
    public int Width { get; }
    public int Height { get; }
    public int Border { get; }
    public int OuterWidth => Width + 2 * Border;
    public int OuterHeight => Height + 2 * Border;

    /// <summary>An opaque white block, for solid rectangles.</summary>
    public static DecodedPicture White(int width, int height, int border)
    {
        var outerWidth = width + 2 * border;
        var pixels = new byte[outerWidth * (height + 2 * border) * 4];
        for (var y = 0; y < height; y++)
            pixels.AsSpan(((y + border) * outerWidth + border) * 4, width * 4).Fill(255);
        return new DecodedPicture(pixels, width, height, border);
    }

    /// <exception cref="InvalidOperationException">The bytes are not a picture the decoder reads.</exception>
    public static DecodedPicture Decode(byte[] png, int border)
    {
        if (!PngReader.IsPlainRgba(png)) return DecodeAnyKind(png, border);
        var (pixels, width, height) = PngReader.Read(png, border);
        return new DecodedPicture(pixels, width, height, border);
    }

    /// <summary>
    /// Through the general decoder: palette, grey, 16-bit and interlaced PNGs (a player's picture from the
    /// platform, say) and other formats.
    /// </summary>
    /// <exception cref="InvalidOperationException">The bytes are not a picture the decoder reads.</exception>
    internal static DecodedPicture DecodeAnyKind(byte[] png, int border)
    {
        ImageResult image;
        try
        {
            image = ImageResult.FromMemory(png, ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            throw new InvalidOperationException(e.Message, e);
        }
        var data = image.Data;
        Premultiply(data);
        if (border == 0) return new DecodedPicture(data, image.Width, image.Height, 0);
        var row = image.Width * 4;
        var outerWidth = image.Width + 2 * border;
        var pixels = new byte[outerWidth * (image.Height + 2 * border) * 4];
        for (var y = 0; y < image.Height; y++)
            Buffer.BlockCopy(data, y * row, pixels, ((y + border) * outerWidth + border) * 4, row);
        return new DecodedPicture(pixels, image.Width, image.Height, border);
    }

    /// <summary>Straight RGBA to premultiplied, in place, so edges do not fringe under alpha blending.</summary>
    public static void Premultiply(Span<byte> rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 255) continue;
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }
}
