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
    private readonly BatchOrder _batchOrder = new();
    private object[] _keys = new object[256];
    private RectF[] _bounds = new RectF[256];
    private AtlasPicture?[] _pictures = new AtlasPicture?[256];
    private int[] _order = new int[256];
    private DrawCommand[] _frame = new DrawCommand[256];
    private int _count;
    private Color _background = Color.Black;

    /// <param name="fonts">The font files, read and parsed (which may happen on another thread).</param>
    internal MonoGameRenderer(GraphicsDevice device, FontRenderer fonts, Logger log)
    {
        _device = device;
        _textures = new TextureStore(device, log);
        _fonts = fonts;
        if (!_fonts.HasFonts) log.Warning("text: no font file found, text will not be drawn");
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

    /// <summary>Decodes on a worker thread while the frame that loaded the picture goes on.</summary>
    public void Prepare(TripleZoo.Engine.Graphics.Texture texture) => _textures.Prepare(texture);

    /// <summary>The latest frame's background, opaque.</summary>
    public Microsoft.Xna.Framework.Color Background => Colors.Opaque(_background);

    /// <summary>
    /// Draws the latest frame into <paramref name="viewport"/> of the current render target; the rest is left as it
    /// is. <paramref name="fillBackground"/> false when the caller has already cleared the viewport to <see cref="Background"/>.
    /// </summary>
    /// <remarks>Between two clips, draws are regrouped by texture where that changes no pixel (<see cref="BatchOrder"/>).</remarks>
    public void Draw(SpriteBatch batch, Rectangle viewport, bool fillBackground = true)
    {
        HasChanged = false;
        var origin = new XnaVector2(viewport.X, viewport.Y);
        // Pictures are decoded and put on their pages before any batch begins: uploading a texture while a
        // batch is open can leave the device drawing with the wrong texture bound.
        Describe();
        Begin(batch, viewport);
        // Filled as a quad rather than cleared: only the viewport gets the background, the bars keep theirs.
        if (fillBackground) DrawSolid(batch, origin, new RectF(0, 0, viewport.Width, viewport.Height), Background);
        var first = 0;
        for (var i = 0; i <= _count; i++)
        {
            if (i < _count && _frame[i].Kind != DrawKind.Clip) continue;
            DrawRun(batch, first, i, origin);
            if (i < _count)
            {
                batch.End();
                Begin(batch, ClipRectangle(_frame[i].Destination, viewport));
            }
            first = i + 1;
        }
        batch.End();
        Array.Clear(_keys, 0, _count);
        Array.Clear(_pictures, 0, _count);
    }

    public void Dispose()
    {
        _textures.Dispose();
        _fonts.Dispose();
    }

    /// <summary>Draws commands [first, end), none of them a clip, in an order that batches by texture.</summary>
    private void DrawRun(SpriteBatch batch, int first, int end, XnaVector2 origin)
    {
        var n = end - first;
        if (n == 0) return;
        var order = _order.AsSpan(0, n);
        _batchOrder.Sort(_keys.AsSpan(first, n), _bounds.AsSpan(first, n), order);
        foreach (var k in order)
        {
            var at = first + k;
            ref readonly var c = ref _frame[at];
            if (c.Kind == DrawKind.Text) DrawText(batch, c, origin);
            else if (_pictures[at] is { } picture) DrawQuad(batch, c, picture, origin);
        }
    }

    /// <summary>For every command of the frame: the texture it batches by, and the pixels it may touch.</summary>
    private void Describe()
    {
        if (_keys.Length < _count)
        {
            _keys = new object[Math.Max(_count, _keys.Length * 2)];
            _bounds = new RectF[_keys.Length];
            _pictures = new AtlasPicture?[_keys.Length];
            _order = new int[_keys.Length];
        }
        // Pictures never seen before decode side by side; the loop below takes them as they are ready.
        for (var k = 0; k < _count; k++)
            if (_frame[k].Texture is { BackendHandle: null } texture) _textures.Prepare(texture);
        for (var k = 0; k < _count; k++) Describe(_frame[k], k);
    }

    // Clips get a key of their own; they are never reordered, as they split the frame into runs.
    private void Describe(in DrawCommand c, int k)
    {
        if (c.Kind == DrawKind.Clip)
        {
            _keys[k] = _batchOrder;
            _pictures[k] = null;
            _bounds[k] = default;
            return;
        }
        if (c.Kind == DrawKind.Text)
        {
            _keys[k] = _fonts;
            _pictures[k] = null;
            var size = string.IsNullOrEmpty(c.Text) ? Vector2.Zero : _fonts.Measure(c.Text, c.FontSize);
            _bounds[k] = new RectF(TextLeft(c, size.X) - 2, c.Destination.Y - 2, size.X + 4, size.Y + 4);
            return;
        }
        var picture = c.Texture is null ? _textures.White : _textures.Get(c.Texture);
        _pictures[k] = picture;
        _keys[k] = picture?.Texture ?? (object)_textures;
        var d = c.Destination;
        // One pixel more around: filtering reaches that far.
        _bounds[k] = new RectF(d.X - 1, d.Y - 1, d.Width + 2, d.Height + 2);
    }

    private void Begin(SpriteBatch batch, Rectangle scissor)
    {
        _device.ScissorRectangle = scissor;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, Scissored);
    }

    private static void DrawQuad(SpriteBatch batch, in DrawCommand c, AtlasPicture picture, XnaVector2 origin)
    {
        if (c.Destination.Width <= 0 || c.Destination.Height <= 0) return;
        var source = SourceRectangle(c.Source, picture.Region);
        if (source.Width <= 0 || source.Height <= 0) return;
        var position = origin + new XnaVector2(c.Destination.X, c.Destination.Y);
        var scale = new XnaVector2(c.Destination.Width / source.Width, c.Destination.Height / source.Height);
        batch.Draw(picture.Texture, position, source, Colors.Premultiplied(c.Color), 0f, XnaVector2.Zero, scale, Effects(c.Flip), 0f);
    }

    private void DrawSolid(SpriteBatch batch, XnaVector2 origin, RectF area, Microsoft.Xna.Framework.Color color)
    {
        var white = _textures.White;
        batch.Draw(white.Texture, origin + new XnaVector2(area.X, area.Y), white.Region, color, 0f, XnaVector2.Zero, new XnaVector2(area.Width, area.Height), SpriteEffects.None, 0f);
    }

    private void DrawText(SpriteBatch batch, in DrawCommand c, XnaVector2 origin)
    {
        if (string.IsNullOrEmpty(c.Text) || c.Color.A <= 0) return;
        var x = TextLeft(c, _fonts.Measure(c.Text, c.FontSize).X);
        _fonts.Draw(batch, c.Text, c.FontSize, origin + new XnaVector2(x, c.Destination.Y), Colors.Premultiplied(c.Color));
    }

    private static float TextLeft(in DrawCommand c, float width) => c.Align switch
    {
        TextAlign.Center => c.Destination.X + (c.Destination.Width - width) / 2,
        TextAlign.Right => c.Destination.Right - width,
        _ => c.Destination.X,
    };

    /// <summary>The command's source in the picture's own pixels, moved to where the picture lies on its texture.</summary>
    private static Rectangle SourceRectangle(RectF source, Rectangle region)
    {
        if (source.Width <= 0 || source.Height <= 0) return region;
        return new Rectangle(region.X + (int)MathF.Round(source.X), region.Y + (int)MathF.Round(source.Y), (int)MathF.Round(source.Width), (int)MathF.Round(source.Height));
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
