using TripleZoo.Engine;
using TripleZoo.Engine.Content;
using TripleZoo.Engine.Audio;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.Time;
using TripleZoo.Testing;

namespace TripleZoo.Game.Tests.Audio;

/// <summary>
/// A headless engine on a fixed clock of 64 frames a second with in-memory assets and built-in resources, and a
/// fresh class-wide sound manager state. One frame has run, so every later frame advances time by one step.
/// </summary>
internal sealed class AudioTestEngine : IDisposable
{
    public const double FrameSeconds = 1.0 / 64.0;

    public AudioTestEngine(int seed = 1, IAssetResolver? assets = null)
    {
        Host = new TestEngineHost(assets: assets ?? new SourceAssetResolver(Files), builtInResources: new SourceAssetResolver(BuiltIn), seed: seed);
        Step();
    }

    public MemoryAssetSource Files { get; } = new();
    public MemoryAssetSource BuiltIn { get; } = new();
    public TestEngineHost Host { get; }
    public MemorySink Log => Host.Logs;
    public FixedStepClock Clock => Host.Clock;
    public GameEngine Engine => Host.Engine;

    public IReadOnlyList<string> Warnings => Log.MessagesAt(LogLevel.Warning);
    public IReadOnlyList<string> Errors => Log.MessagesAt(LogLevel.Error);

    /// <summary>A manager whose settings are made before it is created, as a template's are; it runs from the next frame.</summary>
    public SoundManager CreateManager(Action<SoundManager>? configure = null, string name = "SoundManager")
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        var manager = obj.AddComponent<SoundManager>();
        configure?.Invoke(manager);
        obj.SetActive(true);
        return manager;
    }

    /// <summary>Pool objects with an audio source each, for <see cref="SoundManager.pool"/>.</summary>
    public List<SceneObject> PoolObjects(int count)
    {
        var list = new List<SceneObject>();
        for (var i = 0; i < count; i++)
        {
            var obj = new SceneObject("Pooled" + i);
            obj.AddComponent<AudioSource>();
            list.Add(obj);
        }
        return list;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps frames until the condition holds, for work that waits on I/O off the main thread.</summary>
    public void StepUntil(Func<bool> condition, int maxSeconds = 20) => Host.StepUntil(condition, realSeconds: maxSeconds);

    public int CountObjects(string name) =>
        Engine.Scenes.Loaded.Append(Engine.Scenes.Survivors).SelectMany(s => s.RootObjects).SelectMany(Walk).Count(o => o.Name == name && !o.IsDestroyed);

    public void Dispose() => Host.Dispose();

    private static IEnumerable<SceneObject> Walk(SceneObject obj) => obj.Children.SelectMany(Walk).Prepend(obj);
}
