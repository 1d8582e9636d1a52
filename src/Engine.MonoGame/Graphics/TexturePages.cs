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

    /// <summary>Transparent pixels around each picture, so filtering at its edge does not pick up its neighbour.</summary>
    public const int Padding = 2;

    private readonly GraphicsDevice _device;
    private readonly List<(Texture2D Texture, PageSpace Space)> _pages = new();
    private AtlasPicture? _white;

    public TexturePages(GraphicsDevice device)
    {
        _device = device;
    }

    /// <summary>
    /// One white pixel on the first page: solid rectangles batch with the pictures. Made with the first page at
    /// the first draw, not with the window: a page takes a software renderer milliseconds to set up.
    /// </summary>
    public AtlasPicture White => _white ??= MakeWhite();

    /// <summary>Whether a picture of this size can go on a page.</summary>
    public static bool Fits(int width, int height) => width + 2 * Padding <= PageWidth && height + 2 * Padding <= PageHeight;

    /// <summary>Copies a picture decoded with the pages' padding onto a page; null when it is larger than a page.</summary>
    public AtlasPicture? Place(DecodedPicture picture)
    {
        if (picture.Border != Padding || !Fits(picture.Width, picture.Height)) return null;
        // The white block goes first, so the first page carries it.
        _ = White;
        return PlaceOnPage(picture);
    }

    public void Dispose()
    {
        foreach (var (texture, _) in _pages) texture.Dispose();
    }

    private AtlasPicture PlaceOnPage(DecodedPicture picture)
    {
        foreach (var (texture, space) in _pages)
            if (space.Take(picture.OuterWidth, picture.OuterHeight) is { } slot) return Copy(texture, slot, picture);
        var page = (new Texture2D(_device, PageWidth, PageHeight, false, SurfaceFormat.Color) { Name = $"atlas page {_pages.Count}" }, new PageSpace(PageWidth, PageHeight));
        _pages.Add(page);
        return Copy(page.Item1, page.Item2.Take(picture.OuterWidth, picture.OuterHeight)!.Value, picture);
    }

    // Its inner pixel is never filtered with the outside.
    private AtlasPicture MakeWhite()
    {
        var block = PlaceOnPage(DecodedPicture.White(4, 4, Padding));
        return block with { Region = new Rectangle(block.Region.X + 1, block.Region.Y + 1, 1, 1) };
    }

    private static AtlasPicture Copy(Texture2D page, Rectangle slot, DecodedPicture picture)
    {
        // The whole slot is written, border included: a new page's pixels are undefined.
        page.SetData(0, slot, picture.Pixels, 0, picture.Pixels.Length);
        return new AtlasPicture(page, new Rectangle(slot.X + Padding, slot.Y + Padding, picture.Width, picture.Height));
    }
}
