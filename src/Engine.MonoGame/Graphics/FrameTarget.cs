using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace TripleZoo.Engine.MonoGame.Graphics;

/// <summary>
/// The window's frame drawn off-screen first and then copied to the back buffer, so that the exact pixels the
/// window shows can be saved as a screenshot.
/// </summary>
internal sealed class FrameTarget : IDisposable
{
    private readonly GraphicsDevice _device;
    private RenderTarget2D? _target;

    public FrameTarget(GraphicsDevice device)
    {
        _device = device;
    }

    /// <summary>Starts a frame of the given size: the target becomes the device's render target, cleared black.</summary>
    public void Begin(int width, int height)
    {
        if (_target is null || _target.Width != width || _target.Height != height)
        {
            _target?.Dispose();
            _target = new RenderTarget2D(_device, Math.Max(1, width), Math.Max(1, height), false, SurfaceFormat.Color, DepthFormat.None);
        }
        _device.SetRenderTarget(_target);
        _device.Clear(Color.Black);
    }

    /// <summary>Ends the frame and copies it, pixel for pixel, to the back buffer.</summary>
    public void Present(SpriteBatch batch)
    {
        _device.SetRenderTarget(null);
        _device.Clear(Color.Black);
        if (_target is null) return;
        batch.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        batch.Draw(_target, Vector2.Zero, Color.White);
        batch.End();
    }

    /// <summary>Writes the last frame as a PNG; call after <see cref="Present"/>.</summary>
    public void SavePng(string path)
    {
        if (_target is null) throw new InvalidOperationException("No frame has been drawn yet");
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
        using var file = File.Create(path);
        _target.SaveAsPng(file, _target.Width, _target.Height);
    }

    public void Dispose() => _target?.Dispose();
}
