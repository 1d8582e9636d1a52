using System.Numerics;
using TripleZoo.Engine;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Time;
using TripleZoo.UI.Packages;

namespace TripleZoo.UI.Tests;

/// <summary>
/// A headless engine on a fixed clock of 64 frames a second with scripted input and a recording audio output.
/// Creating one also resets the toolkit's class-wide state (packages, configuration).
/// </summary>
internal sealed class TestEngine : IDisposable
{
    public TestEngine(int screenWidth = 540, int screenHeight = 960)
    {
        UIPackage.RemoveAllPackages();
        UIConfig.Reset();
        Engine = new GameEngine(new EngineOptions
        {
            Renderer = Renderer,
            Input = Input,
            Clock = Clock,
            Audio = Audio,
            Log = new Logger([Log]),
        });
        Engine.Screen.Resize(screenWidth, screenHeight);
    }

    public RecordingRenderer Renderer { get; } = new();
    public ScriptedInput Input { get; } = new();
    public FixedStepClock Clock { get; } = new(1.0 / 64.0);
    public RecordingAudioOutput Audio { get; } = new();
    public MemorySink Log { get; } = new();
    public GameEngine Engine { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Tick();
    }

    /// <summary>Press in one frame, release in the next, at a screen point.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Input.Tap(screenPoint);
        Step(2);
    }

    /// <summary>Press at <paramref name="from"/>, move in steps to <paramref name="to"/>, release there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        Input.Press(from);
        for (var i = 1; i <= steps; i++) Input.MoveTo(Vector2.Lerp(from, to, i / (float)steps), pressed: true);
        Input.Release(to);
        Step(steps + 2);
    }

    public void Dispose()
    {
        UIPackage.RemoveAllPackages();
        UIConfig.Reset();
        Engine.Dispose();
    }
}
