using Microsoft.Xna.Framework.Graphics;
using TripleZoo.Engine.Logging;
using Texture = TripleZoo.Engine.Graphics.Texture;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace TripleZoo.Engine.MonoGame.Graphics;

/// <summary>
/// Decodes engine textures on first use, onto a shared atlas page when they fit one, and keeps where they went in
/// <see cref="Texture.BackendHandle"/>.
/// </summary>
internal sealed class TextureStore : IDisposable
{
    // Marks a picture that failed to decode, so it is reported once and not retried every frame.
    private static readonly object Broken = new();

    private readonly GraphicsDevice _device;
    private readonly Logger _log;
    private readonly TexturePages _pages;
    private readonly List<Texture2D> _own = new();

    public TextureStore(GraphicsDevice device, Logger log)
    {
        _device = device;
        _log = log;
        _pages = new TexturePages(device);
    }

    /// <summary>One white pixel on the first page, for solid rectangles.</summary>
    public AtlasPicture White => _pages.White;

    public AtlasPicture? Get(Texture texture)
    {
        switch (texture.BackendHandle)
        {
            case AtlasPicture ready when !ready.Texture.IsDisposed && ready.Texture.GraphicsDevice == _device:
                return ready;
            case var handle when ReferenceEquals(handle, Broken):
                return null;
        }
        try
        {
            var picture = Decode(texture);
            texture.BackendHandle = picture;
            return picture;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or NotSupportedException)
        {
            _log.Warning($"texture {texture.Name}: cannot decode ({e.Message})");
            texture.BackendHandle = Broken;
            return null;
        }
    }

    public void Dispose()
    {
        _pages.Dispose();
        foreach (var texture in _own) texture.Dispose();
    }

    private AtlasPicture Decode(Texture texture)
    {
        using var stream = new MemoryStream(texture.Png, writable: false);
        // FromStream gives straight alpha; premultiplying here keeps edges from fringing under AlphaBlend.
        var decoded = Texture2D.FromStream(_device, stream, DefaultColorProcessors.PremultiplyAlpha);
        if (!TexturePages.Fits(decoded.Width, decoded.Height))
        {
            decoded.Name = texture.Name;
            _own.Add(decoded);
            return new AtlasPicture(decoded, decoded.Bounds);
        }
        var pixels = new XnaColor[decoded.Width * decoded.Height];
        decoded.GetData(pixels);
        decoded.Dispose();
        return _pages.Place(pixels, decoded.Width, decoded.Height)!;
    }
}
