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
/// The desktop window hosting one <see cref="GameEngine"/>. Each MonoGame Update is one engine frame; a Draw
/// replays the latest frame's commands into a 9:16 viewport centred in the window, with black bars around it.
/// </summary>
/// <remarks>
/// The engine is created in <see cref="LoadContent"/>, once the graphics device exists, and disposed with the game.
/// The window's size, place and fullscreen state are kept in the engine's preferences. SIGINT and SIGTERM close
/// the window as its close button does, after the frame that is running.
/// A frame is drawn only when it would show something new: other draw commands than the last drawn frame, a moved
/// or pressed mouse, a key, a resized or re-activated window. After <see cref="IdleAfterFrames"/> frames without input
/// changes, and either without motion (a picture changing in two frames running) or without a running tween, the
/// loop slows to <see cref="IdleFrameRate"/>; game time follows the clock, so it runs as before, only in larger steps.
/// Frames go straight to the back buffer; only a screenshot run draws off-screen, so the saved pixels are the shown ones.
/// </remarks>
public sealed class DesktopGame : Game
{
    /// <summary>
    /// Frames without motion or input changes before the loop slows down: three seconds at 60 frames a second, so
    /// the short waits of a start or of a screen change are not stretched to the slow rate's steps.
    /// </summary>
    public const int IdleAfterFrames = 180;

    /// <summary>Frames per second while idle; input, or a tween starting, brings the game's own rate back.</summary>
    public const int IdleFrameRate = 20;

    // The loop's timer sleeps in whole milliseconds.
    private const double MinimumStep = 0.001;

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
    // Opened while the window is being made: the font files and the sound device cost the start tens of milliseconds.
    private readonly Task<FontRenderer> _fonts;
    private readonly Task<MonoGameAudio> _audio;
    private int _ticks;
    private int _stillFrames;
    private int _quietFrames;
    private bool _mustDraw = true;
    private bool _changedBefore;
    private bool _finishAfterDraw;
    private MouseState _lastMouse;
    private System.Numerics.Vector2 _lastPointer;
    private bool _screenshotFailed;
    private bool _noDisplay;
    private bool _finishing;
    private KeyboardState _lastKeys;

    public DesktopGame(DesktopGameOptions options)
    {
        _options = options;
        _log = options.Log;
        _fonts = Task.Run(() => new FontRenderer(options.FontFiles));
        _audio = Task.Run(() => new MonoGameAudio(options.Log));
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

    /// <summary>GPU draw calls of the last drawn frame, the screenshot's copy not counted.</summary>
    public long LastFrameDrawCalls { get; private set; }

    /// <summary>0 normally; 1 when the screenshot could not be saved, the window could not be shown or the run failed.</summary>
    public int ExitCode => _screenshotFailed || _noDisplay || _engine?.Application.HasFailed == true ? 1 : 0;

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
            _noDisplay = true;
            Exit();
            return;
        }
        _batch = new SpriteBatch(GraphicsDevice);
        if (_options.ScreenshotPath is not null) _frame = new FrameTarget(GraphicsDevice);
        _renderer = new MonoGameRenderer(GraphicsDevice, _fonts.GetAwaiter().GetResult(), _log);
        _input = new MonoGameInput(Window, () => _viewport);
        _engine = new GameEngine(new EngineOptions
        {
            Renderer = _renderer,
            Input = _input,
            Audio = _audio.GetAwaiter().GetResult(),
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
        FollowTitle(_engine.Application.Title);
        if (_finishAfterDraw)
        {
            // The backend skipped the last frame's draw (a hidden window): end without it.
            Finish();
            return;
        }
        _engine.Tick();
        ShowCursor(_engine.Cursor);
        base.Update(gameTime);
        _ticks++;
        if (_engine.Application.IsQuitRequested || _options.MaxFrames is { } max && _ticks >= max)
        {
            // The last frame is always drawn: a screenshot saves it, and a quit shows what led to it.
            _finishAfterDraw = true;
            _mustDraw = true;
        }
        var woken = InputChanged() || _mustDraw;
        var changed = _renderer!.HasChanged;
        // A picture that changes frame after frame is moving and gets the full rate; a single change (a sprite
        // switching its frame now and then) is drawn without leaving the idle rate.
        var moving = changed && _changedBefore;
        _changedBefore = changed;
        _stillFrames = woken || moving ? 0 : _stillFrames + 1;
        _quietFrames = woken ? 0 : _quietFrames + 1;
        FollowFrameRate(Math.Min(LoopRate(), Rate(_engine)));
        MeetNextWait(_engine.SecondsToNextRealWait);
        if (!woken && !changed) SuppressDraw();
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_batch is null || _renderer is null) return;
        _mustDraw = false;
        var size = BackBufferSize();
        if (_frame is not null) _frame.Begin(size.X, size.Y);
        else GraphicsDevice.SetRenderTarget(null);
        var filled = _viewport.Width == size.X && _viewport.Height == size.Y;
        GraphicsDevice.Clear(filled ? _renderer.Background : Microsoft.Xna.Framework.Color.Black);
        _renderer.Draw(_batch, _viewport, fillBackground: !filled);
        LastFrameDrawCalls = GraphicsDevice.Metrics.DrawCount;
        _frame?.Present(_batch);
        base.Draw(gameTime);
        FramesDrawn++;
        if (_finishAfterDraw) Finish();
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
            if (_renderer is not null) _renderer.Dispose();
            // A window that never got its content leaves the fonts to close here.
            else if (_fonts.IsCompletedSuccessfully) _fonts.GetAwaiter().GetResult().Dispose();
            _frame?.Dispose();
            _batch?.Dispose();
        }
        base.Dispose(disposing);
    }

    /// <summary>An empty title keeps the one the window was opened with.</summary>
    private void FollowTitle(string title)
    {
        if (title.Length > 0 && Window.Title != title) Window.Title = title;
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
        // Kept while the preferences can still be written (the engine's disposal flushes them).
        _placement?.Remember(_graphics.IsFullScreen ? _windowed : new Rectangle(Window.Position, Window.ClientBounds.Size), _graphics.IsFullScreen);
        base.OnExiting(sender, args);
    }

    private void Finish()
    {
        _log.Info($"frames: {_ticks} run, {FramesDrawn} drawn, the last in {LastFrameDrawCalls} draw calls");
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
                _screenshotFailed = true;
            }
        }
        Exit();
    }

    /// <summary>
    /// The idle rate when nothing moves, or when nobody has touched the game for a while and no tween runs: the
    /// home screen's slowly drifting animals and clouds still look smooth at it, and drawing them 60 times a
    /// second costs a software renderer most of a core. Otherwise the game's own rate.
    /// </summary>
    private int LoopRate()
    {
        var quiet = _quietFrames >= IdleAfterFrames && _engine!.Tweens.ActiveCount == 0;
        return _stillFrames >= IdleAfterFrames || quiet ? IdleFrameRate : int.MaxValue;
    }

    // A game asking for an unlimited rate still gets the idle rate while still.
    private static int Rate(GameEngine engine) => engine.Application.TargetFrameRate > 0 ? engine.Application.TargetFrameRate : int.MaxValue;

    /// <summary>The game may change its frame rate while it runs.</summary>
    private void FollowFrameRate(int framesPerSecond)
    {
        IsFixedTimeStep = framesPerSecond is > 0 and < int.MaxValue;
        if (IsFixedTimeStep && TargetElapsedTime.Ticks != TimeSpan.TicksPerSecond / framesPerSecond)
            TargetElapsedTime = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / framesPerSecond);
    }

    /// <summary>
    /// A wait on real time that falls due before the next regular step gets a frame at its time: otherwise every
    /// wait would end up to a step late (the start's four waits by about 60 ms in all, a wait at the idle rate by up
    /// to 50 ms). The next Update goes back to the regular step.
    /// </summary>
    private void MeetNextWait(double seconds)
    {
        if (!IsFixedTimeStep || seconds >= TargetElapsedTime.TotalSeconds) return;
        TargetElapsedTime = TimeSpan.FromSeconds(Math.Max(seconds, MinimumStep));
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
        _mustDraw = true;
    }

    private void ShowCursor(CursorShape shape)
    {
        if (shape == _cursor) return;
        _cursor = shape;
        Mouse.SetCursor(shape == CursorShape.Hand ? MouseCursor.Hand : MouseCursor.Arrow);
    }

    private bool InputChanged()
    {
        var mouse = Mouse.GetState(Window);
        var keys = Keyboard.GetState();
        // The input's own place follows a drag that the mouse reading may miss.
        var pointer = _input?.LastPosition ?? default;
        var changed = mouse != _lastMouse || keys != _lastKeys || pointer != _lastPointer;
        _lastMouse = mouse;
        _lastPointer = pointer;
        _lastKeys = keys;
        return changed;
    }

    // The window's contents may have been lost while it was covered or minimised.
    protected override void OnActivated(object sender, EventArgs args)
    {
        _mustDraw = true;
        base.OnActivated(sender, args);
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
        _mustDraw = true;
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
