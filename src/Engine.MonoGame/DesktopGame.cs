using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.MonoGame.Audio;
using TripleZoo.Engine.MonoGame.Graphics;
using TripleZoo.Engine.MonoGame.Input;
using GameTime = Microsoft.Xna.Framework.GameTime;
using SystemClock = TripleZoo.Engine.Time.SystemClock;

namespace TripleZoo.Engine.MonoGame;

/// <summary>
/// The desktop window hosting one <see cref="GameEngine"/>. Each MonoGame Update is one engine frame; each Draw
/// replays the latest frame's commands into a 9:16 viewport centred in the window, with black bars around it.
/// </summary>
/// <remarks>
/// The engine is created in <see cref="LoadContent"/>, once the graphics device exists, and disposed with the game.
/// </remarks>
public sealed class DesktopGame : Game
{
    private readonly DesktopGameOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private readonly Logger _log;
    private SpriteBatch? _batch;
    private FrameTarget? _frame;
    private MonoGameRenderer? _renderer;
    private MonoGameInput? _input;
    private GameEngine? _engine;
    private Rectangle _viewport;
    private bool _resizing;
    private bool _finishing;

    public DesktopGame(DesktopGameOptions options)
    {
        _options = options;
        _log = options.Log;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width,
            PreferredBackBufferHeight = options.Height,
            // A fixed step already paces the frames; vsync on top would cap them at the monitor's rate.
            SynchronizeWithVerticalRetrace = options.TargetFrameRate <= 0,
        };
        Window.Title = options.Title;
        Window.AllowUserResizing = true;
        IsMouseVisible = true;
        IsFixedTimeStep = options.TargetFrameRate > 0;
        if (IsFixedTimeStep) TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / options.TargetFrameRate);
    }

    /// <summary>The engine, once the window is up.</summary>
    public GameEngine? Engine => _engine;

    /// <summary>Frames drawn so far.</summary>
    public int FramesDrawn { get; private set; }

    /// <summary>0 normally; 1 when the screenshot could not be saved.</summary>
    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        Window.ClientSizeChanged += OnClientSizeChanged;
        base.Initialize();
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        _frame = new FrameTarget(GraphicsDevice);
        _renderer = new MonoGameRenderer(GraphicsDevice, _options.FontFiles, _log);
        _input = new MonoGameInput(Window, () => _viewport);
        _engine = new GameEngine(new EngineOptions
        {
            Renderer = _renderer,
            Input = _input,
            Audio = new MonoGameAudio(_log),
            Clock = new SystemClock(),
            Assets = _options.Assets,
            BuiltInResources = _options.BuiltInResources,
            Seed = _options.Seed,
            Log = _log,
            DataDirectory = _options.DataDirectory,
        });
        UpdateViewport();
        _options.Started?.Invoke(_engine);
    }

    protected override void Update(GameTime gameTime)
    {
        UpdateViewport();
        if (_engine is null) return;
        FollowFrameRate(_engine.Application.TargetFrameRate);
        _engine.Tick();
        base.Update(gameTime);
        if (_engine.Application.IsQuitRequested) Finish();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_batch is null || _frame is null || _renderer is null) return;
        var size = BackBufferSize();
        _frame.Begin(size.X, size.Y);
        _renderer.Draw(_batch, _viewport);
        _frame.Present(_batch);
        base.Draw(gameTime);
        FramesDrawn++;
        if (_options.MaxFrames is { } max && FramesDrawn >= max) Finish();
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Window.ClientSizeChanged -= OnClientSizeChanged;
            _engine?.Dispose();
            _input?.Dispose();
            _renderer?.Dispose();
            _frame?.Dispose();
            _batch?.Dispose();
        }
        base.Dispose(disposing);
    }

    /// <summary>
    /// Closing the window does not end the loop at once: the game's quit runs (it lets queued saves finish) and the
    /// loop ends in the frame after it has asked to quit.
    /// </summary>
    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        if (!_finishing && _engine is { } engine && !engine.Application.IsQuitRequested)
        {
            args.Cancel = true;
            engine.RunOnMain(engine.Application.RequestClose);
            return;
        }
        base.OnExiting(sender, args);
    }

    private void Finish()
    {
        _finishing = true;
        if (_options.ScreenshotPath is { } path && _frame is not null)
        {
            try
            {
                _frame.SavePng(path);
                _log.Info($"screenshot saved to {path}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
            {
                _log.Error($"screenshot {path}: {e.Message}");
                ExitCode = 1;
            }
        }
        Exit();
    }

    /// <summary>The game may change its frame rate while it runs.</summary>
    private void FollowFrameRate(int framesPerSecond)
    {
        IsFixedTimeStep = framesPerSecond > 0;
        if (IsFixedTimeStep && TargetElapsedTime.Ticks != TimeSpan.TicksPerSecond / framesPerSecond)
            TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / framesPerSecond);
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        // ApplyChanges raises this event again.
        if (_resizing) return;
        var bounds = Window.ClientBounds;
        if (bounds.Width <= 0 || bounds.Height <= 0) return;
        _resizing = true;
        try
        {
            _graphics.PreferredBackBufferWidth = bounds.Width;
            _graphics.PreferredBackBufferHeight = bounds.Height;
            _graphics.ApplyChanges();
        }
        finally
        {
            _resizing = false;
        }
        UpdateViewport();
    }

    private void UpdateViewport()
    {
        var size = BackBufferSize();
        _viewport = Letterbox.Fit(size.X, size.Y);
        _engine?.Screen.Resize(_viewport.Width, _viewport.Height);
    }

    private Point BackBufferSize()
    {
        var p = GraphicsDevice.PresentationParameters;
        return new Point(p.BackBufferWidth, p.BackBufferHeight);
    }
}
