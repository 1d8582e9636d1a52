using Framework;
using TripleZoo.Assets;
using TripleZoo.Engine;
using TripleZoo.Engine.Content;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Host;
using TripleZoo.Engine.Time;
using TripleZoo.Testing;

namespace TripleZoo.Game.Tests;

/// <summary>
/// The shared test engine over the game's real resource folder (copied next to the tests) or over in-memory files,
/// with the asset package system started offline. A new host is a clean game: all class-wide state lives in its engine.
/// </summary>
internal sealed class GameTestHost : IDisposable
{
    public static readonly string BundlesRoot = Path.Combine(AppContext.BaseDirectory, "assets", "Bundles");
    public static readonly string ResourcesRoot = Path.Combine(AppContext.BaseDirectory, "assets", "Resources");

    /// <param name="startPackage">False leaves starting the package system to the boot scene.</param>
    /// <param name="openUrl">The system browser as the application sees it; by default it opens nothing.</param>
    /// <param name="cloudDirectory">A platform folder shared with other hosts (other devices of one player).</param>
    /// <param name="platformUrl">A platform service to use instead of the platform folder.</param>
    /// <param name="resourcesRoot">The built-in resource folder; the real one by default.</param>
    public GameTestHost(IAssetSource? source = null, SystemLanguage language = SystemLanguage.ChineseSimplified, string? dataDirectory = null,
        bool startPackage = true, Func<Uri, bool>? openUrl = null, string? cloudDirectory = null, string? resourcesRoot = null, Uri? platformUrl = null)
    {
        Source = source ?? new FolderAssetSource(BundlesRoot);
        Host = new TestEngineHost(
            builtInResources: new SourceAssetResolver(new FolderAssetSource(resourcesRoot ?? ResourcesRoot)),
            application: new ApplicationState(DesktopPlatform.Linux, language, openUrl ?? (_ => false)),
            dataDirectory: dataDirectory);
        if (cloudDirectory is not null) TripleZoo.Platform.PlatformFolder.Override = cloudDirectory;
        if (platformUrl is not null) Main.DeploySettings.Current = Main.DeploySettings.ReadShipped().With("tapServerUrl", platformUrl.AbsoluteUri);
        if (startPackage) _package = AssetPackage.Initialize(PlayMode.OfflinePlayMode, Source);
    }

    private readonly AssetPackage? _package;

    public TestEngineHost Host { get; }
    public IAssetSource Source { get; }
    public string DataDirectory => Host.DataDirectory;
    public RecordingRenderer Renderer => Host.Renderer;
    public ScriptedInput Input => Host.Input;
    public FixedStepClock Clock => Host.Clock;
    public FixedWallClock WallClock => Host.WallClock;
    public MemorySink Logs => Host.Logs;
    public GameEngine Engine => Host.Engine;
    /// <summary>The package started by the host, or the one the boot scene started.</summary>
    public AssetPackage Package => _package ?? AssetPackage.Default ?? throw new InvalidOperationException("no package system started");

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until the condition holds; fails the test after <paramref name="maxFrames"/>.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 600) => Host.StepUntil(condition, maxFrames);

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
    public void StepUntilReal(Func<bool> condition, double limitSeconds = 60) => Host.StepUntil(condition, realSeconds: limitSeconds);

    public void Dispose() => Host.Dispose();
}
