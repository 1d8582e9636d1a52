/*
 * Brings the game up without a window and hands its engine, renderer and board to the benchmarks.
 * The constructor's order counts: engine, asset package, root object, ticks until start-up
 * completes, and only then the search for the board. The owner disposes it, which disposes the
 * engine.
 */
using Modules;
using TripleZoo.Assets;
using TripleZoo.Engine;
using TripleZoo.Engine.Content;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Game.Bench;

/// <summary>The real game started headless on its first scene, for measuring the board.</summary>
internal sealed class BenchGame : IDisposable
{
    public BenchGame()
    {
        Engine = new GameEngine(new EngineOptions
        {
            Renderer = Renderer,
            Log = new Logger([new MemorySink()]),
            Seed = 1,
        });
        AssetPackage.Initialize(PlayMode.OfflinePlayMode, new FolderAssetSource(Path.Combine(AppContext.BaseDirectory, "assets", "Bundles")));
        Global? root = null;
        Engine.RunOnMain(() => root = Global.Create(new GameSettings()));
        // Start-up advances only as the engine ticks. The 600-tick cap keeps a stuck start from
        // hanging the benchmark; the loop then just ends, and a missing board throws below.
        for (var i = 0; i < 600 && !root!.StartUp!.IsCompleted; i++) Engine.Tick();
        Board = SceneObject.FindInScenes("Board")?.GetComponent<MapGenerator>() ?? throw new InvalidOperationException("no board");
    }

    public GameEngine Engine { get; }
    public RecordingRenderer Renderer { get; } = new() { Keep = false };
    public MapGenerator Board { get; }

    /// <summary>A level of about <paramref name="cards"/> cards: 3 x groups per animal, at most 20 animals.</summary>
    public static CfgLevel Level(int cards)
    {
        // For each animal count the nearest whole number of groups is taken, at least one; the
        // smallest miss wins, and on a tie the larger animal count. For 100 cards, 1, 3 and 11
        // animals all give 99, so 11 animals in 3 groups are chosen.
        var (animals, groups) = Enumerable.Range(1, 20)
            .Select(m => (m, g: Math.Max(1, (int)Math.Round(cards / (3.0 * m)))))
            .MinBy(p => (Math.Abs(3 * p.m * p.g - cards), -p.m));
        return new CfgLevel { Id = 1, GroupNum = groups, AnimalTypes = Enumerable.Range(1001, animals).ToList() };
    }

    public void Dispose() => Engine.Dispose();
}
