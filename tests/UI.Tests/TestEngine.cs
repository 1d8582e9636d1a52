using System.Numerics;
using TripleZoo.Engine;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Time;
using TripleZoo.Testing;

namespace TripleZoo.UI.Tests;

/// <summary>
/// The shared test engine with a recording audio output; the toolkit's packages and settings start empty with it.
/// </summary>
internal sealed class TestEngine : IDisposable
{
    public TestEngine(int screenWidth = 540, int screenHeight = 960)
    {
        Host = new TestEngineHost(audio: Audio);
        Engine.Screen.Resize(screenWidth, screenHeight);
    }

    public TestEngineHost Host { get; }
    public RecordingRenderer Renderer => Host.Renderer;
    public ScriptedInput Input => Host.Input;
    public FixedStepClock Clock => Host.Clock;
    public RecordingAudioOutput Audio { get; } = new();
    public MemorySink Log => Host.Logs;
    public GameEngine Engine => Host.Engine;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Press in one frame, release in the next, at a screen point.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Input.Tap(screenPoint);
        Step(2);
    }

    /// <summary>
    /// Press at <paramref name="from"/>, move in steps to <paramref name="to"/>, hold still there for
    /// <paramref name="restFrames"/> frames (a list glides on after a drag released in motion), release there.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4, int restFrames = 0)
    {
        Input.Press(from);
        for (var i = 1; i <= steps; i++) Input.MoveTo(Vector2.Lerp(from, to, i / (float)steps), pressed: true);
        for (var i = 0; i < restFrames; i++) Input.MoveTo(to, pressed: true);
        Input.Release(to);
        Step(steps + restFrames + 2);
    }

    public void Dispose() => Host.Dispose();
}
