using TripleZoo.Engine.Content;
using TripleZoo.Engine.Audio;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Input;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Net;
using TripleZoo.Engine.Host;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.State;
using TripleZoo.Engine.Storage;
using TripleZoo.Engine.Threading;
using TripleZoo.Engine.Time;
using TripleZoo.Engine.Tweening;
using TripleZoo.Engine.Screens;

namespace TripleZoo.Engine;

/// <summary>
/// The one engine instance: scenes, time, the scheduler and the per-frame lists, reached through <see cref="Current"/>.
/// </summary>
/// <remarks>
/// One <see cref="Tick"/> is one frame, on the main thread (the thread that created the engine):
/// <list type="number">
/// <item>time advances; input is read and routed (screen layers, then colliders; keys to the layers, the
/// fullscreen keys to <see cref="Display"/>);</item>
/// <item>components enabled since the last frame get <c>OnStart</c>; then every <see cref="IUpdatable"/> updates;</item>
/// <item>the scheduler step: tweens advance, due waits complete, routines step, posted continuations run;</item>
/// <item>every <see cref="ILateUpdatable"/> runs; audio sources advance;</item>
/// <item>end of frame: end-of-frame waits resume, then pending destructions take effect;</item>
/// <item>draw: world renderables back to front through the main camera, then screen layers, to the renderer.</item>
/// </list>
/// </remarks>
public sealed class GameEngine : IDisposable
{
    private static GameEngine? _current;

    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;
    private readonly UpdateList<IUpdatable> _updates = new(u => u.UpdateOrder);
    private readonly UpdateList<ILateUpdatable> _lateUpdates = new(u => u.UpdateOrder);
    private readonly List<Component> _pendingStarts = new();
    private readonly List<object> _destroyQueue = new();
    private readonly PointerRouter _pointer;
    private readonly IClock _clock;
    private readonly Action<Exception> _onTweenError;
    private string? _dataDirectory;
    private Preferences? _preferences;
    private WebRequest? _web;
    private long _sequence;

    public GameEngine(EngineOptions? options = null)
    {
        options ??= new EngineOptions();
        if (_current is not null) throw new InvalidOperationException("An engine is already running; dispose it first");
        Renderer = options.Renderer ?? new RecordingRenderer();
        Input = options.Input ?? new ScriptedInput();
        AudioOutput = options.Audio ?? new SilentAudioOutput();
        _clock = options.Clock ?? new FixedStepClock();
        WallClock = options.WallClock ?? SystemWallClock.Instance;
        Assets = options.Assets ?? new NoAssets();
        BuiltInResources = options.BuiltInResources ?? new NoAssets();
        Log = options.Log ?? new Logger([new ConsoleSink()]);
        Application = options.Application ?? ApplicationState.ForCurrentProcess();
        _dataDirectory = options.DataDirectory;
        Random = new RandomSource(options.Seed);
        Scheduler = new Scheduler(() => Time.FrameCount, () => Time.Time, () => Time.RealTime, () => IsMainThread,
            (e, where) => Log.Exception(e, where));
        _pointer = new PointerRouter((e, where) => Log.Exception(e, where));
        _onTweenError = e => Log.Exception(e, "tween");
        _current = this;
        Scenes = new SceneManager(this);
    }

    /// <summary>The running engine.</summary>
    /// <exception cref="InvalidOperationException">No engine has been created, or it was disposed.</exception>
    public static GameEngine Current => _current ?? throw new InvalidOperationException("No engine is running");

    public static bool IsRunning => _current is not null;

    public GameTime Time { get; } = new();
    public RandomSource Random { get; }
    public Screen Screen { get; } = new();
    public SceneManager Scenes { get; }
    public Scheduler Scheduler { get; }
    public TweenRunner Tweens { get; } = new();
    public CameraList Cameras { get; } = new();
    public RenderableList Renderables { get; } = new();
    public ColliderList Colliders { get; } = new();
    public ScreenLayerList ScreenLayers { get; } = new();
    public AudioSourceList AudioSources { get; } = new();
    public IRenderer Renderer { get; }
    public IInputSource Input { get; }
    public IAudioOutput AudioOutput { get; }
    /// <summary>The local date and time of day; the only source of it for game and platform code.</summary>
    public IWallClock WallClock { get; }
    /// <summary>Where documents and their assets come from; an asset package system replaces it when it starts.</summary>
    public IAssetResolver Assets { get; set; }
    public IAssetResolver BuiltInResources { get; }
    public Logger Log { get; }
    public ApplicationState Application { get; }
    public DrawList DrawList { get; } = new();

    /// <summary>Fullscreen or windowed; F11 and Alt+Enter toggle it.</summary>
    public DisplayMode Display { get; } = new();

    /// <summary>How the pointer should look after the latest frame; the window backend shows it.</summary>
    public CursorShape Cursor => _pointer.Cursor;

    /// <summary>The class-wide stores of the layers above the core, kept with this engine.</summary>
    public EngineSlots Slots { get; } = new();

    public string DataDirectory
    {
        get
        {
            if (_dataDirectory is null)
            {
                _dataDirectory = Path.Combine(Path.GetTempPath(), "triplezoo-" + Guid.NewGuid().ToString("N"));
                Directory.CreateDirectory(_dataDirectory);
            }
            return _dataDirectory;
        }
    }

    /// <summary>Stored preferences in the data directory; written at the end of any frame that changed them.</summary>
    public Preferences Preferences => _preferences ??= new Preferences(DataDirectory, Log.Warning);

    public WebRequest Web => _web ??= new WebRequest();

    /// <summary>Real seconds from now until the earliest wait on real time falls due; infinity when there is none.</summary>
    public double SecondsToNextRealWait => Scheduler.NextRealDue - _clock.Now;

    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    /// <summary>Background color when no camera is enabled.</summary>
    public Color EmptyBackground { get; set; } = Color.Black;

    /// <summary>Runs one frame. Main thread only; await continuations run inside it.</summary>
    public void Tick()
    {
        if (!IsMainThread) throw new InvalidOperationException("Tick must run on the thread that created the engine");
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Scheduler.Context);
        try
        {
            _clock.BeginFrame();
            Time.BeginFrame(_clock.Now);
            _pointer.Process(Input.ReadPointer(), Input.ReadTypedText(), ScreenLayers, Colliders, Screen);
            RouteKeys(Input.ReadKeys());
            RunStarts();
            RunUpdates();
            Tweens.Step(Time.DeltaTime, _onTweenError);
            Scheduler.Pump();
            RunLateUpdates();
            AudioSources.Advance(Time.UnscaledDeltaTime);
            Scheduler.PumpEndOfFrame();
            ApplyDestroys();
            _preferences?.FlushIfDirty();
            Draw();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Runs <paramref name="action"/> on the main thread with the engine's synchronization context, as frame code runs.</summary>
    public void RunOnMain(Action action)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Scheduler.Context);
        try
        {
            action();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    public void Dispose()
    {
        _preferences?.FlushIfDirty();
        _web?.Dispose();
        if (_current == this) _current = null;
    }

    internal long NextSequence() => ++_sequence;

    internal void Register(Component c)
    {
        if (c is IUpdatable) _updates.Add(c);
        if (c is ILateUpdatable) _lateUpdates.Add(c);
        if (!c.IsStarted) _pendingStarts.Add(c);
    }

    internal void Unregister(Component c)
    {
        if (c is IUpdatable) _updates.Remove(c);
        if (c is ILateUpdatable) _lateUpdates.Remove(c);
    }

    internal void Guard(Component c, Action hook, string name)
    {
        try
        {
            hook();
        }
        catch (Exception e)
        {
            Log.Exception(e, $"{name} of {c}");
        }
    }

    internal void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.IsDestroyPending) return;
        obj.IsDestroyPending = true;
        _destroyQueue.Add(obj);
    }

    internal void Destroy(Component c)
    {
        if (c.IsDestroyed || c.IsDestroyPending) return;
        c.IsDestroyPending = true;
        _destroyQueue.Add(c);
    }

    private void RouteKeys(IReadOnlyList<KeyPress> keys)
    {
        foreach (var key in keys)
        {
            if (key.IsFullscreenToggle)
            {
                Display.ToggleFullscreen();
                continue;
            }
            var sorted = ScreenLayers.Sorted;
            for (var i = sorted.Length - 1; i >= 0; i--)
            {
                try
                {
                    if (sorted[i].HandleKey(key)) break;
                }
                catch (Exception e)
                {
                    Log.Exception(e, $"key {key.Key} in screen layer {sorted[i]}");
                    break;
                }
            }
        }
    }

    private void RunStarts()
    {
        if (_pendingStarts.Count == 0) return;
        var due = _pendingStarts.ToArray();
        _pendingStarts.Clear();
        foreach (var c in due)
        {
            if (c.IsStarted || c.IsDestroyed) continue;
            // Disabled again before its first frame: it starts when it is next enabled.
            if (!c.IsEnabledNow) continue;
            c.IsStarted = true;
            Guard(c, c.OnStart, nameof(c.OnStart));
        }
    }

    private void RunUpdates()
    {
        foreach (var c in _updates.Snapshot())
        {
            if (!c.IsEnabledNow || !c.IsStarted) continue;
            try
            {
                ((IUpdatable)c).Update();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Update of {c}");
            }
        }
    }

    private void RunLateUpdates()
    {
        foreach (var c in _lateUpdates.Snapshot())
        {
            if (!c.IsEnabledNow || !c.IsStarted) continue;
            try
            {
                ((ILateUpdatable)c).LateUpdate();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"LateUpdate of {c}");
            }
        }
    }

    private void ApplyDestroys()
    {
        // Destroy hooks may destroy more; those go in the same pass.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject obj:
                    obj.DestroyNow();
                    break;
                case Component c:
                    c.DestroyNow(fromObject: false);
                    break;
            }
        }
        _destroyQueue.Clear();
    }

    private void Draw()
    {
        DrawList.Clear();
        var camera = Cameras.Main;
        if (camera is not null)
            foreach (var entry in Renderables.SortedBackToFront())
            {
                if (!entry.Renderable.IsEnabledNow) continue;
                entry.Renderable.Emit(DrawList, camera, Screen, Renderer);
            }
        foreach (var layer in ScreenLayers.Sorted)
        {
            try
            {
                layer.Draw(DrawList, Screen, Renderer);
            }
            catch (Exception e)
            {
                Log.Exception(e, $"drawing {layer}");
            }
        }
        Renderer.Render(DrawList, camera?.Background ?? EmptyBackground);
    }
}
