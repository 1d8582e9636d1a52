using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using TripleZoo.Engine.Logging;
using Texture = TripleZoo.Engine.Graphics.Texture;

namespace TripleZoo.Engine.MonoGame.Graphics;

/// <summary>
/// Decodes engine textures on first use, onto a shared atlas page when they fit one, and keeps where they went in
/// <see cref="Texture.BackendHandle"/>. Pictures a frame is about to draw decode side by side on worker threads.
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

    /// <summary>Starts decoding a picture on a worker thread, unless it is decoded, broken or on its way already.</summary>
    public void Prepare(Texture texture)
    {
        if (texture.BackendHandle is Task<DecodedPicture> || IsReady(texture.BackendHandle) || ReferenceEquals(texture.BackendHandle, Broken)) return;
        texture.BackendHandle = Task.Run(() => DecodedPicture.Decode(texture.Png, Border(texture)));
    }

    public AtlasPicture? Get(Texture texture)
    {
        var handle = texture.BackendHandle;
        if (IsReady(handle)) return (AtlasPicture)handle!;
        if (ReferenceEquals(handle, Broken)) return null;
        try
        {
            var decoded = handle is Task<DecodedPicture> pending ? pending.GetAwaiter().GetResult() : DecodedPicture.Decode(texture.Png, Border(texture));
            var picture = Upload(texture.Name, decoded);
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

    private bool IsReady(object? handle) => handle is AtlasPicture ready && !ready.Texture.IsDisposed && ready.Texture.GraphicsDevice == _device;

    // The header's size decides; a picture whose header lies gets a texture of its own.
    private static int Border(Texture texture) => TexturePages.Fits(texture.Width, texture.Height) ? TexturePages.Padding : 0;

    private AtlasPicture Upload(string name, DecodedPicture decoded)
    {
        if (_pages.Place(decoded) is { } placed) return placed;
        var own = new Texture2D(_device, decoded.OuterWidth, decoded.OuterHeight, false, SurfaceFormat.Color) { Name = name };
        own.SetData(decoded.Pixels);
        _own.Add(own);
        return new AtlasPicture(own, new Rectangle(decoded.Border, decoded.Border, decoded.Width, decoded.Height));
    }
}
