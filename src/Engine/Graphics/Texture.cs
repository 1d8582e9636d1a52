using System.Buffers.Binary;

namespace TripleZoo.Engine.Graphics;

/// <summary>
/// A picture kept in its encoded PNG form; the engine core only needs its size, the drawing backend
/// decodes it once on first use and keeps its own handle in <see cref="BackendHandle"/>.
/// </summary>
public sealed class Texture
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private Texture(string name, byte[] png, int width, int height)
    {
        Name = name;
        Png = png;
        Width = width;
        Height = height;
    }

    public string Name { get; }
    public byte[] Png { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>Set by the drawing backend; the core never reads it.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Reads the size from the PNG header; answers null when the bytes are not a PNG.</summary>
    public static Texture? FromPng(string name, byte[] png)
    {
        // Signature, then the IHDR chunk: length, "IHDR", width, height.
        if (png.Length < 24 || !png.AsSpan(0, 8).SequenceEqual(PngSignature)) return null;
        if (png[12] != 'I' || png[13] != 'H' || png[14] != 'D' || png[15] != 'R') return null;
        var width = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16, 4));
        var height = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20, 4));
        if (width <= 0 || height <= 0) return null;
        return new Texture(name, png, width, height);
    }
}
