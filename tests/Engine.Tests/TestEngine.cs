using System.Numerics;
using TripleZoo.Engine;
using TripleZoo.Engine.Content;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Time;
using TripleZoo.Testing;

namespace TripleZoo.Engine.Tests;

/// <summary>
/// The shared test engine with in-memory assets, and taps at world points.
/// </summary>
internal sealed class TestEngine : IDisposable
{
    public TestEngine(MemoryAssetSource? assets = null, int seed = 1)
    {
        Files = assets ?? new MemoryAssetSource();
        Host = new TestEngineHost(assets: new SourceAssetResolver(Files), seed: seed);
    }

    public MemoryAssetSource Files { get; }
    public TestEngineHost Host { get; }
    public RecordingRenderer Renderer => Host.Renderer;
    public ScriptedInput Input => Host.Input;
    public FixedStepClock Clock => Host.Clock;
    public GameEngine Engine => Host.Engine;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Taps a world point through the main camera, as a mouse does: press in one frame, release in the next.</summary>
    public void TapWorld(Vector2 world)
    {
        var camera = Engine.Cameras.Main ?? throw new InvalidOperationException("no camera");
        Input.Tap(camera.WorldToScreen(new Vector3(world, 0), Engine.Screen));
        Step(2);
    }

    public void Dispose() => Host.Dispose();
}
