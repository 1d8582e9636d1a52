using System.Diagnostics;
using System.Runtime.InteropServices;
using TripleZoo.Engine;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Time;

namespace TripleZoo.App;

/// <summary>The game loop without a window: the same engine frames at the same rate, drawing into a recorder.</summary>
public sealed class HeadlessRunner
{
    private readonly EngineOptions _engineOptions;

    public HeadlessRunner(EngineOptions engineOptions)
    {
        _engineOptions = engineOptions;
    }

    /// <summary>Runs until <paramref name="maxFrames"/> frames (when given) or Ctrl+C / SIGTERM; answers the exit code: 1 when the run failed.</summary>
    public int Run(int? maxFrames, Action<GameEngine> started, Logger log)
    {
        using var engine = new GameEngine(new EngineOptions
        {
            // Only the latest frame matters and nobody inspects it here.
            Renderer = new RecordingRenderer { Keep = false },
            Input = new ScriptedInput(),
            Audio = new SilentAudioOutput(),
            Clock = new SystemClock(),
            Assets = _engineOptions.Assets,
            BuiltInResources = _engineOptions.BuiltInResources,
            Seed = _engineOptions.Seed,
            Log = log,
            DataDirectory = _engineOptions.DataDirectory,
        });
        started(engine);

        using var quit = new ManualResetEventSlim();
        Action<PosixSignalContext> onSignal = context =>
        {
            // Stop after the current frame instead of being killed inside one.
            context.Cancel = true;
            quit.Set();
        };
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, onSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, onSignal);
        var due = Stopwatch.GetTimestamp();
        var frames = 0;
        // Nobody can read a fault screen here: a failed run ends at once.
        while ((maxFrames is null || frames < maxFrames) && !engine.Application.IsQuitRequested && !engine.Application.HasFailed)
        {
            engine.Tick();
            frames++;
            due += Stopwatch.Frequency / Math.Max(1, engine.Application.TargetFrameRate);
            var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), due);
            // Waiting on the quit event paces the frames and still wakes at once on a quit signal.
            if (wait > TimeSpan.Zero ? quit.Wait(wait) : quit.IsSet) break;
            if (wait < -TimeSpan.FromSeconds(1)) due = Stopwatch.GetTimestamp();
        }
        log.Info($"headless run ended after {frames} frames");
        return engine.Application.HasFailed ? 1 : 0;
    }
}
