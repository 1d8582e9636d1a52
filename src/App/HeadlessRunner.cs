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

        using var stop = new ManualResetEventSlim();
        Action<PosixSignalContext> onSignal = context =>
        {
            // The game's own quit runs on the main thread, between frames, and lets queued saves finish.
            context.Cancel = true;
            stop.Set();
        };
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, onSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, onSignal);
        var due = Stopwatch.GetTimestamp();
        var frames = 0;
        var closing = false;
        // Nobody can read a fault screen here: a failed run ends at once.
        while ((maxFrames is null || frames < maxFrames) && !engine.Application.IsQuitRequested && !engine.Application.HasFailed)
        {
            if (stop.IsSet)
            {
                // A second signal while the game's quit runs ends the run at once.
                if (closing) break;
                closing = true;
                stop.Reset();
                engine.RunOnMain(engine.Application.RequestClose);
                if (engine.Application.IsQuitRequested) break;
            }
            engine.Tick();
            frames++;
            due += Stopwatch.Frequency / Math.Max(1, engine.Application.TargetFrameRate);
            var wait = Stopwatch.GetElapsedTime(Stopwatch.GetTimestamp(), due);
            // Waiting on the stop event paces the frames and still wakes at once on a stop signal.
            if (wait > TimeSpan.Zero) stop.Wait(wait);
            if (wait < -TimeSpan.FromSeconds(1)) due = Stopwatch.GetTimestamp();
        }
        log.Info($"headless run ended after {frames} frames");
        return engine.Application.HasFailed ? 1 : 0;
    }
}
