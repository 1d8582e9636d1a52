using TripleZoo.Engine;
using TripleZoo.Engine.Content;
using TripleZoo.Engine.Audio;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Host;
using TripleZoo.Engine.Time;
using Xunit;

namespace TripleZoo.Testing;

/// <summary>
/// The one way tests build an engine: headless, on a fixed clock of 64 frames a second (a step that binary floats hold
/// exactly, so frame counts are exact), a fixed wall clock, scripted input, a recording renderer, the log in memory,
/// and a data directory of its own that <see cref="Dispose"/> deletes.
/// </summary>
public sealed class TestEngineHost : IDisposable
{
    /// <summary>The day every test plays on unless it sets another: a plain weekday noon, far from midnight.</summary>
    public static readonly DateTime TestDay = new(2026, 6, 10, 12, 0, 0, DateTimeKind.Local);

    private readonly bool _ownsDataDirectory;
    private bool _disposed;

    /// <param name="dataDirectory">A folder to use and keep (a second run on the same device); a fresh one when null.</param>
    public TestEngineHost(IAssetResolver? assets = null, IAssetResolver? builtInResources = null, IAudioOutput? audio = null,
        ApplicationState? application = null, string? dataDirectory = null, int seed = 1, IEnumerable<ILogSink>? extraSinks = null)
    {
        _ownsDataDirectory = dataDirectory is null;
        DataDirectory = dataDirectory ?? NewTempFolder("data");
        Engine = new GameEngine(new EngineOptions
        {
            Renderer = Renderer,
            Input = Input,
            Clock = Clock,
            WallClock = WallClock,
            Audio = audio,
            Assets = assets,
            BuiltInResources = builtInResources,
            Seed = seed,
            Log = new Logger([Logs, .. extraSinks ?? []]),
            DataDirectory = DataDirectory,
            Application = application ?? new ApplicationState(DesktopPlatform.Linux, SystemLanguage.ChineseSimplified, _ => false),
        });
    }

    public GameEngine Engine { get; }
    public RecordingRenderer Renderer { get; } = new();
    public ScriptedInput Input { get; } = new();
    public FixedStepClock Clock { get; } = new(1.0 / 64.0);
    public FixedWallClock WallClock { get; } = new(TestDay);
    public MemorySink Logs { get; } = new();
    public string DataDirectory { get; }

    /// <summary>A new folder name below the temporary folder; the caller creates and deletes it.</summary>
    public static string NewTempFolder(string kind) => Path.Combine(Path.GetTempPath(), $"triplezoo-test-{kind}-" + Guid.NewGuid().ToString("N"));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Tick();
    }

    /// <summary>
    /// Steps until the condition holds. Fails the test after <paramref name="maxFrames"/> frames, or, for flows that
    /// wait on other threads (files, network), after <paramref name="realSeconds"/> of real time when that is given.
    /// A failure frees the engine first, so that the next test can start one.
    /// </summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600, double? realSeconds = null)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        var frames = 0;
        while (!condition())
        {
            var outOfTime = realSeconds is { } limit ? watch.Elapsed.TotalSeconds >= limit : frames >= maxFrames;
            if (outOfTime)
            {
                var log = string.Join("\n", Logs.Entries.Select(e => e.ToLine()));
                Dispose();
                Assert.Fail($"condition not reached within {(realSeconds is { } s ? $"{s} s" : $"{maxFrames} frames")}; log:\n{log}");
            }
            Engine.Tick();
            frames++;
        }
    }

    /// <summary>Disposes the engine and deletes the data directory it made; safe to call twice.</summary>
    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        Engine.Dispose();
        if (_ownsDataDirectory) DeleteFolder(DataDirectory);
    }

    public static void DeleteFolder(string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
