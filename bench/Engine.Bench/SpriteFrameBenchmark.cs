/*
 * Measures one engine tick over a scene of 1,000 moving sprites that share one texture. Setup
 * builds the engine, the camera and the cards and ticks once, so that first-frame work stays out
 * of the timing. Frame then ticks that same scene again and again, with each Drift changing its
 * object's position so that no frame repeats the last one's transforms.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using TripleZoo.Engine;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Bench;

/// <summary>One headless frame of 1,000 sprites, each with a component that moves it: update plus draw-command building.</summary>
[MemoryDiagnoser]
public class SpriteFrameBenchmark
{
    private GameEngine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new GameEngine(new EngineOptions { Renderer = new RecordingRenderer { Keep = false }, Seed = 1 });
        var camera = new SceneObject("camera");
        camera.AddComponent<Camera>().OrthographicSize = 6.66f;
        var texture = Texture.FromPng("card", TinyPng)!;
        var sprite = new Sprite(texture);
        // The fixed seed puts the cards in the same places in each run, which keeps results
        // comparable.
        var random = new Random(1);
        for (var i = 0; i < 1000; i++)
        {
            var obj = new SceneObject("card" + i);
            // X lies in -4 to 4 and Y in -5 to 5; Z grows by 0.2 a card, up to 199.8, so no two
            // cards share a depth.
            obj.Transform.LocalPosition = new Vector3(random.NextSingle() * 8 - 4, random.NextSingle() * 10 - 5, i * 0.2f);
            obj.AddComponent<SpriteRenderer>().Sprite = sprite;
            obj.AddComponent<Drift>();
        }
        _engine.Tick();
    }

    [GlobalCleanup]
    public void Cleanup() => _engine.Dispose();

    [Benchmark]
    public void Frame() => _engine.Tick();

    private sealed class Drift : Component, IUpdatable
    {
        private float _phase;

        public void Update()
        {
            // A full sine wave takes about 628 frames. The steps add up to a shift of at most
            // about 0.2 to the right and then back, so cards stay near their start however long
            // the benchmark runs.
            _phase += 0.01f;
            var p = Transform.LocalPosition;
            Transform.LocalPosition = p with { X = p.X + MathF.Sin(_phase) * 0.001f };
        }
    }

    // A valid 1 x 1 PNG header is all the engine reads.
    private static readonly byte[] TinyPng =
    [
        0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R',
        0, 0, 0, 100, 0, 0, 0, 100, 8, 6, 0, 0, 0, 0, 0, 0, 0,
    ];
}
