using Microsoft.Xna.Framework.Graphics;
using TripleZoo.Engine.Logging;
using Texture = TripleZoo.Engine.Graphics.Texture;

namespace TripleZoo.Engine.MonoGame.Graphics;

/// <summary>Decodes engine textures into GPU textures on first use and keeps them in <see cref="Texture.BackendHandle"/>.</summary>
internal sealed class TextureStore
{
    // Marks a picture that failed to decode, so it is reported once and not retried every frame.
    private static readonly object Broken = new();

    private readonly GraphicsDevice _device;
    private readonly Logger _log;

    public TextureStore(GraphicsDevice device, Logger log)
    {
        _device = device;
        _log = log;
    }

    public Texture2D? Get(Texture texture)
    {
        switch (texture.BackendHandle)
        {
            case Texture2D { IsDisposed: false } ready when ready.GraphicsDevice == _device:
                return ready;
            case var handle when ReferenceEquals(handle, Broken):
                return null;
        }
        try
        {
            using var stream = new MemoryStream(texture.Png, writable: false);
            // FromStream gives straight alpha; premultiplying here keeps edges from fringing under AlphaBlend.
            var decoded = Texture2D.FromStream(_device, stream, DefaultColorProcessors.PremultiplyAlpha);
            decoded.Name = texture.Name;
            texture.BackendHandle = decoded;
            return decoded;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IOException or NotSupportedException)
        {
            _log.Warning($"texture {texture.Name}: cannot decode ({e.Message})");
            texture.BackendHandle = Broken;
            return null;
        }
    }
}
