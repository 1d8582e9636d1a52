using Modules;
using TripleZoo.Assets;
using TripleZoo.Engine;
using TripleZoo.Engine.Content;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Time;

namespace TripleZoo.SaveCrash;

/// <summary>
/// One start of the real game headless on a data directory: it logs in by itself (the remembered player), reports the
/// progress the login read, then saves over and over, each save one more pass of the first animal, reporting every
/// save before it starts and after it has ended. With a frame count it quits the game's own way that many frames after
/// its first save.
/// </summary>
internal static class SaveChild
{
    /// <summary>The counter of a progress record: the pass count of the first animal, 0 for a new player.</summary>
    public const int CounterAnimal = 1002;

    private const int MaxFrames = 200_000;

    public static int Run(string dataDirectory, int? quitAfterFrames)
    {
        using var logFile = new FileSink(dataDirectory);
        using var engine = new GameEngine(new EngineOptions
        {
            Renderer = new RecordingRenderer { Keep = false },
            Input = new ScriptedInput(),
            Clock = new FixedStepClock(1.0 / 64.0),
            Log = new Logger([logFile]),
            Seed = 1,
            DataDirectory = dataDirectory,
        });
        AssetPackage.Initialize(PlayMode.OfflinePlayMode, new FolderAssetSource(Path.Combine(AppContext.BaseDirectory, "assets", "Bundles")));
        engine.RunOnMain(() => Global.Create(new GameSettings()));
        if (!Step(engine, () => Global.Data?.Get<SaveData>(0) is not null)) return Fail("the login never read any progress");
        var save = Global.Data.Get<SaveData>(0)!;
        var counter = save.GetAnimal(CounterAnimal).passCount;
        Console.WriteLine($"read {counter}");
        var channel = (TapTapSDK)SdkManager.Ins.channel;
        while (true)
        {
            counter++;
            save.GetAnimal(CounterAnimal).passCount = counter;
            Console.WriteLine($"saving {counter}");
            engine.RunOnMain(() => Global.Save.Save(save));
            if (quitAfterFrames is { } frames)
            {
                for (var i = 0; i < frames; i++) engine.Tick();
                engine.RunOnMain(Global.Quit);
                return Step(engine, () => engine.Application.IsQuitRequested) ? 0 : Fail("the quit never ended");
            }
            if (!Step(engine, () => channel.PendingArchiveWork.IsCompleted)) return Fail("a save never ended");
            Console.WriteLine($"saved {counter}");
        }
    }

    private static bool Step(GameEngine engine, Func<bool> condition)
    {
        for (var i = 0; i < MaxFrames && !condition(); i++) engine.Tick();
        return condition();
    }

    private static int Fail(string reason)
    {
        Console.WriteLine("error " + reason);
        return 3;
    }
}
