using System.Numerics;
using TripleZoo.Engine;
using TripleZoo.Engine.Assets;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Time;

namespace TripleZoo.Engine.Tests;

/// <summary>
/// A headless engine on a fixed clock of 64 frames a second (a step that binary floats hold exactly, so frame
/// counts in tests are exact), with in-memory assets and scripted input.
/// </summary>
internal sealed class TestEngine : IDisposable
{
    public TestEngine(MemoryAssetSource? assets = null, int seed = 1)
    {
        Files = assets ?? new MemoryAssetSource();
        Engine = new GameEngine(new EngineOptions
        {
            Renderer = Renderer,
            Input = Input,
            Clock = Clock,
            Assets = new SourceAssetResolver(Files),
            Seed = seed,
        });
    }

    public MemoryAssetSource Files { get; }
    public RecordingRenderer Renderer { get; } = new();
    public ScriptedInput Input { get; } = new();
    public FixedStepClock Clock { get; } = new(1.0 / 64.0);
    public GameEngine Engine { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Tick();
    }

    /// <summary>Taps a world point through the main camera, as a mouse does: press in one frame, release in the next.</summary>
    public void TapWorld(Vector2 world)
    {
        var camera = Engine.Cameras.Main ?? throw new InvalidOperationException("no camera");
        Input.Tap(camera.WorldToScreen(new Vector3(world, 0), Engine.Screen));
        Step(2);
    }

    public void Dispose() => Engine.Dispose();
}
