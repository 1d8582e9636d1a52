using System.Diagnostics;
using Framework;
using Main;
using Modules;
using TripleZoo.Assets;
using TripleZoo.Engine;
using TripleZoo.Engine.Content;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Time;
using TripleZoo.Platform;

namespace TripleZoo.SaveCrash;

/// <summary>
/// One start of the real game headless on a data directory: it logs in by itself (the remembered player), reports the
/// progress the login read, then saves over and over, each save one more pass of the first animal (and, when asked,
/// one more level passed), reporting every save before it starts and after it has ended: "saved N" once the platform
/// stored it, "kept N" when only this computer holds it. A cloud archive that cannot be read is retried as a player
/// would. Given a number of saves it quits the game's own way after the last of them. It ends when its standard input
/// closes, so a start never outlives the run that made it.
/// </summary>
internal static class SaveChild
{
    /// <summary>The counter of a progress record: the pass count of the first animal, 0 for a new player.</summary>
    public const int CounterAnimal = 1002;

    private static readonly TimeSpan StepLimit = TimeSpan.FromSeconds(20);

    public static int Run(ChildOptions options)
    {
        EndWithTheRun();
        using var logFile = new FileSink(options.DataDirectory);
        using var engine = new GameEngine(new EngineOptions
        {
            Renderer = new RecordingRenderer { Keep = false },
            Input = new ScriptedInput(),
            // Real time, as the game has it: the quit's wait for saves and the service's answers take real seconds.
            Clock = new SystemClock(),
            Log = new Logger([logFile]),
            Seed = 1,
            DataDirectory = options.DataDirectory,
        });
        AssetPackage.Initialize(PlayMode.OfflinePlayMode, new FolderAssetSource(Path.Combine(AppContext.BaseDirectory, "assets", "Bundles")));
        var loginFailed = false;
        var retry = new ArchiveRetry();
        engine.RunOnMain(() =>
        {
            retry.Attach();
            // What the command line's --cloud-dir and --platform-url set.
            if (options.CloudDirectory is { } cloud) PlatformFolder.Override = Path.GetFullPath(cloud);
            if (options.PlatformUrl is { } url) DeploySettings.Current = DeploySettings.Current.With("tapServerUrl", url);
            SdkManager.Ins.OnLoginResponseEvent += response => loginFailed |= response is not { isSuccess: true };
            Global.Create(new GameSettings());
        });
        if (!Step(engine, () => loginFailed || retry.GaveUp || Global.Data?.Get<SaveData>(0) is not null)) return Fail("the login never read any progress");
        if (loginFailed) return Fail("the login failed");
        if (retry.GaveUp) return Fail($"the cloud archive could not be read, not even after {retry.Retries} retries");
        var save = Global.Data.Get<SaveData>(0)!;
        var counter = save.GetAnimal(CounterAnimal).passCount;
        Console.WriteLine($"read {counter} passed {LevelRanges.Format(save.unlockLevels.Values.Where(l => l.isPass).Select(l => l.id))}");
        var channel = (TapTapSDK)SdkManager.Ins.channel;
        var archive = KSaveManager.GetPlayerSavePath(typeof(SaveData), 0);
        if (options.QuitAfterSaves == 0) return Quit(engine, channel, archive, null);
        for (var n = 1; ; n++)
        {
            // One pass more than the record holds now: a merge with another device's save may have raised it meanwhile.
            counter = save.GetAnimal(CounterAnimal).passCount + 1;
            save.GetAnimal(CounterAnimal).passCount = counter;
            var level = options.FirstLevel + n - 1;
            if (level is { } id) save.GetLevel(id).isPass = true;
            Console.WriteLine(level is { } marked ? $"saving {counter} level {marked}" : $"saving {counter}");
            engine.RunOnMain(() => Global.Save.Save(save));
            if (n == options.QuitAfterSaves)
            {
                for (var i = 0; i < options.QuitFrames; i++) engine.Tick();
                return Quit(engine, channel, archive, counter);
            }
            if (!Step(engine, () => channel.PendingArchiveWork.IsCompleted)) return Fail("a save never ended");
            Acknowledge(archive, counter);
        }
    }

    /// <summary>The game's own quit, which waits a while for the save still under way; that save is acknowledged when it ended.</summary>
    private static int Quit(GameEngine engine, TapTapSDK channel, string archive, int? lastSave)
    {
        engine.RunOnMain(Global.Quit);
        if (!Step(engine, () => engine.Application.IsQuitRequested)) return Fail("the quit never ended");
        if (lastSave is { } counter && channel.PendingArchiveWork.IsCompleted) Acknowledge(archive, counter);
        return 0;
    }

    // The game marks the local copy while it holds progress the platform has not stored.
    private static void Acknowledge(string archive, int counter) =>
        Console.WriteLine((LocalArchive.IsUnsent(archive) ? "kept " : "saved ") + counter);

    private static bool Step(GameEngine engine, Func<bool> condition)
    {
        var started = Stopwatch.GetTimestamp();
        while (!condition() && Stopwatch.GetElapsedTime(started) < StepLimit) engine.Tick();
        return condition();
    }

    /// <summary>The run keeps this start's standard input open until it kills or awaits it; end of input means the run is gone.</summary>
    private static void EndWithTheRun() =>
        new Thread(() =>
        {
            while (Console.In.Read() >= 0)
            {
            }
            Environment.Exit(4);
        }) { IsBackground = true, Name = "end with the run" }.Start();

    private static int Fail(string reason)
    {
        Console.WriteLine("error " + reason);
        return 3;
    }
}
