using Modules;
using TripleZoo.Assets;
using TripleZoo.Engine;
using TripleZoo.Engine.Content;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.Time;

namespace TripleZoo.LevelLab;

/// <summary>The game started headless over its resource folder, so that deals come from the board's own generator.</summary>
public sealed class HeadlessBoard : IDisposable
{
    private readonly string _dataDirectory = Path.Combine(Path.GetTempPath(), "levellab-" + Guid.NewGuid().ToString("N"));

    public HeadlessBoard(string bundlesRoot)
    {
        Engine = new GameEngine(new EngineOptions
        {
            Renderer = new RecordingRenderer { Keep = false },
            Clock = new FixedStepClock(),
            Log = new Logger([new MemorySink()]),
            Seed = 1,
            DataDirectory = _dataDirectory,
        });
        AssetPackage.Initialize(PlayMode.OfflinePlayMode, new FolderAssetSource(bundlesRoot));
        Global? root = null;
        Engine.RunOnMain(() => root = Global.Create(new GameSettings()));
        for (var i = 0; i < 600 && !root!.StartUp!.IsCompleted; i++) Engine.Tick();
        if (!root!.StartUp!.IsCompleted) throw new InvalidOperationException("the game did not start within 600 frames");
        Board = SceneObject.FindInScenes("Board")?.GetComponent<MapGenerator>()
            ?? throw new InvalidOperationException("the first scene has no board");
    }

    public GameEngine Engine { get; }
    public MapGenerator Board { get; }

    /// <summary>Builds the level as the game does, from a reseeded random source, and takes the deal it made.</summary>
    public Deal Deal(CfgLevel level, int seed)
    {
        Deal? deal = null;
        Engine.RunOnMain(() =>
        {
            Engine.Random.Reseed(seed);
            Board.ResetMap(level);
            deal = TripleZoo.Game.Solver.Deal.FromBoard(Board);
        });
        // One frame, so that the cards of the deal before are destroyed.
        Engine.Tick();
        return deal!;
    }

    public void Dispose()
    {
        Engine.Dispose();
        if (Directory.Exists(_dataDirectory)) Directory.Delete(_dataDirectory, recursive: true);
    }
}
