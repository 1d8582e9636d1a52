using Framework;
using TripleZoo.Assets;
using TripleZoo.Engine;
using TripleZoo.Engine.Assets;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Platform;
using TripleZoo.Engine.Time;

namespace TripleZoo.Game.Tests;

/// <summary>
/// A headless engine over the game's real resource folder (copied next to the tests) or over in-memory files,
/// on a fixed clock of 64 frames a second, with the asset package system started offline.
/// </summary>
internal sealed class GameTestHost : IDisposable
{
    public static readonly string BundlesRoot = Path.Combine(AppContext.BaseDirectory, "assets", "Bundles");
    public static readonly string ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "assets", "Resources");

    /// <param name="startPackage">False leaves starting the package system to the boot scene.</param>
    /// <param name="openUrl">The system browser as the application sees it; by default it opens nothing.</param>
    /// <param name="resourcesRoot">The built-in resource folder; the real one by default.</param>
    public GameTestHost(IAssetSource? source = null, SystemLanguage language = SystemLanguage.ChineseSimplified, string? dataDirectory = null,
        bool startPackage = true, Func<Uri, bool>? openUrl = null, string? resourcesRoot = null)
    {
        Source = source ?? new FolderAssetSource(BundlesRoot);
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "triplezoo-test-" + Guid.NewGuid().ToString("N"));
        _ownsDataDirectory = dataDirectory is null;
        Engine = new GameEngine(new EngineOptions
        {
            Renderer = Renderer,
            Input = Input,
            Clock = Clock,
            Log = new Logger([Logs]),
            Seed = 1,
            DataDirectory = DataDirectory,
            Application = new ApplicationState(DesktopPlatform.Linux, language, openUrl ?? (_ => false)),
            BuiltInResources = new SourceAssetResolver(new FolderAssetSource(resourcesRoot ?? ResourcesRoot)),
        });
        if (startPackage) _package = AssetPackage.Initialize(PlayMode.OfflinePlayMode, Source);
        ConfigManager.ClearTables();
        SdkManager.Reset();
        TripleZoo.Platform.Ads.Pangle.Reset();
        // The toolkit's packages and settings are class-wide: every test starts without them.
        TripleZoo.UI.Packages.UIPackage.RemoveAllPackages();
        TripleZoo.UI.UIConfig.Reset();
        UIPackageHelper.ClearCache();
        BootScene.ResetClassState();
        Hotfix.Modules.Common.ClearCache();
    }

    private readonly bool _ownsDataDirectory;
    private readonly AssetPackage? _package;

    public IAssetSource Source { get; }
    public string DataDirectory { get; }
    public RecordingRenderer Renderer { get; } = new();
    public ScriptedInput Input { get; } = new();
    public FixedStepClock Clock { get; } = new(1.0 / 64.0);
    public MemorySink Logs { get; } = new();
    public GameEngine Engine { get; }
    /// <summary>The package started by the host, or the one the boot scene started.</summary>
    public AssetPackage Package => _package ?? AssetPackage.Default ?? throw new InvalidOperationException("no package system started");

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Tick();
    }

    /// <summary>Steps until the condition holds; fails the test after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (var i = 0; i < maxFrames && !condition(); i++) Engine.Tick();
        if (condition()) return;
        var errors = string.Join("\n", Logs.Entries.Select(e => e.ToLine()));
        // A constructor that fails here never reaches Dispose; free the engine for the next test.
        Dispose();
        Assert.Fail($"condition not reached within {maxFrames} frames; errors:\n{errors}");
    }

    /// <summary>
    /// Creates the game root from the real template and runs frames until its start-up routine has ended. The game's
    /// start-up step opens the login screen; unless asked to keep it, it is closed again, so that it neither covers
    /// the board nor answers logins that a test makes itself.
    /// </summary>
    public Global StartGame(GameSettings? settings = null, bool keepLoginScreen = false)
    {
        Global? root = null;
        Engine.RunOnMain(() => root = Global.Create(settings ?? new GameSettings()));
        StepUntil(() => root!.StartUp!.IsCompleted);
        if (!keepLoginScreen && Global.UI is { } ui)
        {
            Step();
            Engine.RunOnMain(() =>
            {
                ui.ClosePanel(Modules.GamePanelNames.LoginPanel, false);
                ui.ClosePanel(Modules.GamePanelNames.UserAgreementPanel, false);
            });
        }
        return root!;
    }

    /// <summary>
    /// Steps until the condition holds, for flows that wait on other threads (network, files): bounded by a generous
    /// real-time limit rather than a frame count, since headless frames take next to no time.
    /// </summary>
    public void StepUntilReal(Func<bool> condition, double limitSeconds = 60)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition() && watch.Elapsed.TotalSeconds < limitSeconds) Engine.Tick();
        if (condition()) return;
        var lines = string.Join("\n", Logs.Entries.Select(e => e.ToLine()));
        Dispose();
        Assert.Fail($"condition not reached within {limitSeconds} s; log:\n{lines}");
    }

    public void Dispose()
    {
        Engine.Dispose();
        Logs.Clear();
        if (_ownsDataDirectory && Directory.Exists(DataDirectory)) Directory.Delete(DataDirectory, recursive: true);
    }
}
