using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace TripleZoo.Engine.MonoGame.Graphics;

/// <summary>
/// Shared atlas pages for the pictures the game draws, filled as pictures are first drawn, so that draws of
/// different pictures need not switch textures. A picture too large for a page keeps a texture of its own.
/// </summary>
internal sealed class TexturePages : IDisposable
{
    public const int PageWidth = 2048;
    public const int PageHeight = 1024;

    // Transparent pixels around each picture, so filtering at its edge does not pick up its neighbour.
    private const int Padding = 2;

    private readonly GraphicsDevice _device;
    private readonly List<(Texture2D Texture, PageSpace Space)> _pages = new();

    public TexturePages(GraphicsDevice device)
    {
        _device = device;
        var white = new Color[4 * 4];
        Array.Fill(white, Color.White);
        // The first page also carries a white block for solid rectangles; its inner pixel is never filtered with the outside.
        var block = Place(white, 4, 4)!;
        White = block with { Region = new Rectangle(block.Region.X + 1, block.Region.Y + 1, 1, 1) };
    }

    /// <summary>One white pixel on the first page: solid rectangles batch with the pictures.</summary>
    public AtlasPicture White { get; }

    /// <summary>Whether a picture of this size can go on a page.</summary>
    public static bool Fits(int width, int height) => width + 2 * Padding <= PageWidth && height + 2 * Padding <= PageHeight;

    /// <summary>Copies premultiplied pixels onto a page; null when the picture is larger than a page.</summary>
    public AtlasPicture? Place(Color[] pixels, int width, int height)
    {
        if (!Fits(width, height)) return null;
        foreach (var (texture, space) in _pages)
            if (space.Take(width + 2 * Padding, height + 2 * Padding) is { } slot) return Copy(texture, slot, pixels, width, height);
        var page = (new Texture2D(_device, PageWidth, PageHeight, false, SurfaceFormat.Color) { Name = $"atlas page {_pages.Count}" }, new PageSpace(PageWidth, PageHeight));
        _pages.Add(page);
        return Copy(page.Item1, page.Item2.Take(width + 2 * Padding, height + 2 * Padding)!.Value, pixels, width, height);
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _pages) texture.Dispose();
    }

    private static AtlasPicture Copy(Texture2D page, Rectangle slot, Color[] pixels, int width, int height)
    {
        // The whole slot is written, border included: a new page's pixels are undefined.
        var padded = new Color[slot.Width * slot.Height];
        for (var y = 0; y < height; y++)
            Array.Copy(pixels, y * width, padded, (y + Padding) * slot.Width + Padding, width);
        page.SetData(0, slot, padded, 0, padded.Length);
        return new AtlasPicture(page, new Rectangle(slot.X + Padding, slot.Y + Padding, width, height));
    }
}
