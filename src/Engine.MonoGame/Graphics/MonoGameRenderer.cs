using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Logging;
using Color = TripleZoo.Engine.Graphics.Color;
using Vector2 = System.Numerics.Vector2;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;

namespace TripleZoo.Engine.MonoGame.Graphics;

/// <summary>
/// The engine's renderer on a MonoGame graphics device. The engine calls <see cref="Render"/> inside its frame
/// (during MonoGame's Update), which only copies the commands; <see cref="Draw"/> replays the latest copy in
/// MonoGame's Draw, offset into the letterboxed viewport and clipped to it.
/// </summary>
public sealed class MonoGameRenderer : IRenderer, IDisposable
{
    private static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    private readonly GraphicsDevice _device;
    private readonly TextureStore _textures;
    private readonly FontRenderer _fonts;
    private readonly Texture2D _white;
    private DrawCommand[] _frame = new DrawCommand[256];
    private int _count;
    private Color _background = Color.Black;

    public MonoGameRenderer(GraphicsDevice device, IEnumerable<string> fontFiles, Logger log)
    {
        _device = device;
        _textures = new TextureStore(device, log);
        _fonts = new FontRenderer(fontFiles);
        if (!_fonts.HasFonts) log.Warning("text: no font file found, text will not be drawn");
        _white = new Texture2D(device, 1, 1);
        _white.SetData([Microsoft.Xna.Framework.Color.White]);
    }

    /// <summary>Frames the engine has handed over so far.</summary>
    public int FramesRendered { get; private set; }

    /// <summary>Whether a frame handed over since the last <see cref="Draw"/> differs from the one drawn then.</summary>
    public bool HasChanged { get; private set; } = true;

    public void Render(DrawList commands, Color background)
    {
        var source = commands.Commands;
        if (!HasChanged && (background != _background || !source.SequenceEqual(_frame.AsSpan(0, _count)))) HasChanged = true;
        if (_frame.Length < source.Length) _frame = new DrawCommand[Math.Max(source.Length, _frame.Length * 2)];
        // Clear the tail too so the last frame's textures and strings are not kept alive.
        if (_count > source.Length) Array.Clear(_frame, source.Length, _count - source.Length);
        source.CopyTo(_frame);
        _count = source.Length;
        _background = background;
        FramesRendered++;
    }

    public Vector2 MeasureText(string text, float fontSize) => _fonts.Measure(text, fontSize);

    /// <summary>The latest frame's background, opaque.</summary>
    public Microsoft.Xna.Framework.Color Background => Colors.Opaque(_background);

    /// <summary>
    /// Draws the latest frame into <paramref name="viewport"/> of the current render target; the rest is left as it
    /// is. <paramref name="fillBackground"/> false when the caller has already cleared the viewport to <see cref="Background"/>.
    /// </summary>
    public void Draw(SpriteBatch batch, Rectangle viewport, bool fillBackground = true)
    {
        HasChanged = false;
        Begin(batch, viewport);
        var origin = new XnaVector2(viewport.X, viewport.Y);
        // Filled as a quad rather than cleared: only the viewport gets the background, the bars keep theirs.
        if (fillBackground)
            batch.Draw(_white, origin, null, Background, 0f, XnaVector2.Zero, new XnaVector2(viewport.Width, viewport.Height), SpriteEffects.None, 0f);
        for (var i = 0; i < _count; i++)
        {
            ref readonly var c = ref _frame[i];
            switch (c.Kind)
            {
                case DrawKind.Quad:
                    DrawQuad(batch, c, origin);
                    break;
                case DrawKind.Text:
                    DrawText(batch, c, origin);
                    break;
                case DrawKind.Clip:
                    batch.End();
                    Begin(batch, ClipRectangle(c.Destination, viewport));
                    break;
            }
        }
        batch.End();
    }

    public void Dispose()
    {
        _white.Dispose();
        _fonts.Dispose();
    }

    private void Begin(SpriteBatch batch, Rectangle scissor)
    {
        _device.ScissorRectangle = scissor;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, Scissored);
    }

    private void DrawQuad(SpriteBatch batch, in DrawCommand c, XnaVector2 origin)
    {
        if (c.Destination.Width <= 0 || c.Destination.Height <= 0) return;
        var position = origin + new XnaVector2(c.Destination.X, c.Destination.Y);
        var tint = Colors.Premultiplied(c.Color);
        if (c.Texture is null)
        {
            batch.Draw(_white, position, null, tint, 0f, XnaVector2.Zero, new XnaVector2(c.Destination.Width, c.Destination.Height), SpriteEffects.None, 0f);
            return;
        }
        if (_textures.Get(c.Texture) is not { } texture) return;
        var source = SourceRectangle(c.Source, texture);
        if (source.Width <= 0 || source.Height <= 0) return;
        var scale = new XnaVector2(c.Destination.Width / source.Width, c.Destination.Height / source.Height);
        batch.Draw(texture, position, source, tint, 0f, XnaVector2.Zero, scale, Effects(c.Flip), 0f);
    }

    private void DrawText(SpriteBatch batch, in DrawCommand c, XnaVector2 origin)
    {
        if (string.IsNullOrEmpty(c.Text) || c.Color.A <= 0) return;
        var width = _fonts.Measure(c.Text, c.FontSize).X;
        var x = c.Align switch
        {
            TextAlign.Center => c.Destination.X + (c.Destination.Width - width) / 2,
            TextAlign.Right => c.Destination.Right - width,
            _ => c.Destination.X,
        };
        _fonts.Draw(batch, c.Text, c.FontSize, origin + new XnaVector2(x, c.Destination.Y), Colors.Premultiplied(c.Color));
    }

    private static Rectangle SourceRectangle(RectF source, Texture2D texture)
    {
        if (source.Width <= 0 || source.Height <= 0) return texture.Bounds;
        return new Rectangle((int)MathF.Round(source.X), (int)MathF.Round(source.Y), (int)MathF.Round(source.Width), (int)MathF.Round(source.Height));
    }

    private static Rectangle ClipRectangle(RectF area, Rectangle viewport)
    {
        // An empty area lifts the clip, back to the viewport; the bars are never drawn on.
        if (area.Width <= 0 || area.Height <= 0) return viewport;
        var left = (int)MathF.Floor(viewport.X + area.X);
        var top = (int)MathF.Floor(viewport.Y + area.Y);
        var right = (int)MathF.Ceiling(viewport.X + area.Right);
        var bottom = (int)MathF.Ceiling(viewport.Y + area.Bottom);
        return Rectangle.Intersect(new Rectangle(left, top, Math.Max(0, right - left), Math.Max(0, bottom - top)), viewport);
    }

    private static SpriteEffects Effects(SpriteFlip flip)
    {
        var effects = SpriteEffects.None;
        if ((flip & SpriteFlip.Horizontal) != 0) effects |= SpriteEffects.FlipHorizontally;
        if ((flip & SpriteFlip.Vertical) != 0) effects |= SpriteEffects.FlipVertically;
        return effects;
    }
}
