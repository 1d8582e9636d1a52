using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using TripleZoo.Engine.Input;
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
/// The window's size, place and fullscreen state are kept in the engine's preferences. SIGINT and SIGTERM close
/// the window as its close button does, after the frame that is running.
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
    private WindowPlacement? _placement;
    // The windowed client area and place, taken when fullscreen begins and given back when it ends.
    private Rectangle _windowed;
    private CursorShape _cursor = CursorShape.Arrow;
    private int _closeRequested;
    private readonly List<PosixSignalRegistration> _signals = new();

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

    /// <summary>0 normally; 1 when the screenshot could not be saved or the window could not be shown.</summary>
    public int ExitCode { get; private set; }

    protected override void Initialize()
    {
        Window.ClientSizeChanged += OnClientSizeChanged;
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
            _signals.Add(PosixSignalRegistration.Create(signal, context =>
            {
                // Not killed inside a frame: the next Update closes the window.
                context.Cancel = true;
                Interlocked.Exchange(ref _closeRequested, 1);
            }));
        base.Initialize();
    }

    /// <summary>Closes the window as its close button does: the game loop ends after this frame.</summary>
    public void RequestClose() => Exit();

    protected override void LoadContent()
    {
        if (VideoDriver.IsInvisible())
        {
            _log.Error("no display to open the game window on; run it on a desktop, or with --headless");
            ExitCode = 1;
            Exit();
            return;
        }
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
        if (_options.KeepWindowPlacement)
        {
            _placement = new WindowPlacement(_engine.Preferences);
            _windowed = _placement.Restore(Window, _graphics, _options.Width, _options.Height);
            _engine.Display.IsFullscreen = _graphics.IsFullScreen;
        }
        _engine.Display.Changed += ApplyDisplayMode;
        UpdateViewport();
        _options.Started?.Invoke(_engine);
    }

    protected override void Update(GameTime gameTime)
    {
        UpdateViewport();
        if (_engine is null) return;
        if (Interlocked.Exchange(ref _closeRequested, 0) == 1)
        {
            _log.Info("close signal received");
            RequestClose();
            return;
        }
        FollowFrameRate(_engine.Application.TargetFrameRate);
        _engine.Tick();
        ShowCursor(_engine.Cursor);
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

    protected override void OnExiting(object sender, ExitingEventArgs args)
    {
        // Kept while the preferences can still be written (the engine's disposal flushes them).
        _placement?.Remember(_graphics.IsFullScreen ? _windowed : new Rectangle(Window.Position, Window.ClientBounds.Size), _graphics.IsFullScreen);
        base.OnExiting(sender, args);
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Window.ClientSizeChanged -= OnClientSizeChanged;
            foreach (var signal in _signals) signal.Dispose();
            if (_engine is not null) _engine.Display.Changed -= ApplyDisplayMode;
            _engine?.Dispose();
            _input?.Dispose();
            _renderer?.Dispose();
            _frame?.Dispose();
            _batch?.Dispose();
        }
        base.Dispose(disposing);
    }

    private void Finish()
    {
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

    private void ApplyDisplayMode()
    {
        if (_engine is null || _graphics.IsFullScreen == _engine.Display.IsFullscreen) return;
        if (!_graphics.IsFullScreen) _windowed = new Rectangle(Window.Position, Window.ClientBounds.Size);
        _resizing = true;
        try
        {
            WindowPlacement.SetFullscreen(_graphics, Window, _engine.Display.IsFullscreen, _windowed);
        }
        finally
        {
            _resizing = false;
        }
        UpdateViewport();
    }

    private void ShowCursor(CursorShape shape)
    {
        if (shape == _cursor) return;
        _cursor = shape;
        Mouse.SetCursor(shape == CursorShape.Hand ? MouseCursor.Hand : MouseCursor.Arrow);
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
