using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace TripleZoo.EmptyWindow;

/// <summary>
/// A 540x960 window at 60 frames per second that clears itself every frame and, when given a picture and fonts,
/// draws the picture over the window and one line of text: the least a game that shows anything must do.
/// </summary>
public sealed class EmptyWindowGame : Game
{
    private const string Line = "Triple Zoo 三消动物园";

    private readonly int? _exitAfterFrames;
    private readonly DrawnContent? _content;
    private SpriteBatch? _batch;
    private Texture2D? _picture;
    private FontSystem? _fonts;
    private int _frames;

    /// <param name="exitAfterFrames">Frames to draw before exiting; null runs until the window closes.</param>
    /// <param name="content">What to draw besides the clear; null draws nothing.</param>
    public EmptyWindowGame(int? exitAfterFrames, DrawnContent? content)
    {
        _exitAfterFrames = exitAfterFrames;
        _content = content;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 540, PreferredBackBufferHeight = 960, SynchronizeWithVerticalRetrace = false };
        IsFixedTimeStep = true;
        TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);
    }

    protected override void LoadContent()
    {
        if (_content is null) return;
        _batch = new SpriteBatch(GraphicsDevice);
        using (var png = File.OpenRead(_content.Picture)) _picture = Texture2D.FromStream(GraphicsDevice, png);
        _fonts = new FontSystem();
        foreach (var font in _content.Fonts) _fonts.AddFont(File.ReadAllBytes(font));
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.CornflowerBlue);
        if (_batch is not null)
        {
            _batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend);
            _batch.Draw(_picture, Vector2.Zero, Color.White);
            _fonts!.GetFont(32).DrawText(_batch, Line, new Vector2(40, 440), Color.White);
            _batch.End();
        }
        base.Draw(gameTime);
        if (++_frames == _exitAfterFrames) Exit();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            _batch?.Dispose();
            _picture?.Dispose();
            _fonts?.Dispose();
        }
        base.Dispose(disposing);
    }
}

/// <summary>A picture file and the font files of the line drawn over it.</summary>
public sealed record DrawnContent(string Picture, IReadOnlyList<string> Fonts);
