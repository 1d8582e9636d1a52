using Main;
using TripleZoo.Engine;
using TripleZoo.Engine.Content;
using TripleZoo.Engine.Scene;

namespace TripleZoo.App;

/// <summary>What runs once the engine exists: the game itself, or a single scene document when one is asked for.</summary>
public static class GameStart
{
    /// <summary>The assemblies whose components the game's documents name.</summary>
    public static IReadOnlyList<System.Reflection.Assembly> Assemblies =>
    [
        typeof(Component).Assembly, typeof(GameBoot).Assembly, typeof(TripleZoo.UI.Packages.UIPackage).Assembly,
        typeof(TripleZoo.Assets.AssetPackage).Assembly, typeof(TripleZoo.Platform.PlatformFolder).Assembly, typeof(GameStart).Assembly,
    ];

    /// <summary>Starts on the main thread, as frame code runs, so the start-up's awaits resume in frames.</summary>
    public static void Start(GameEngine engine, LaunchSettings launch, AppOptions options) =>
        engine.RunOnMain(() =>
        {
            try
            {
                if (options.Scene is { } scene) engine.Scenes.Load(scene);
                else if (options.Showcase) Showcase.Open(engine, launch);
                else StartGame(launch, options);
            }
            catch (Exception e)
            {
                StartFault.Report(e, "start");
            }
        });

    private static async Task OpenLevel(int id)
    {
        try
        {
            if (!await LevelShortcut.OpenWhenStarted(id)) StartFault.Report(new DamagedFileException("Config/CfgLevel.bytes", $"no level {id}"), "--level");
        }
        catch (Exception e)
        {
            StartFault.Report(e, "--level");
        }
    }

    /// <summary>Instead of the game, the fault screen for a data directory that cannot be written.</summary>
    public static void ShowUnwritable(GameEngine engine, string dataDirectory, string problem) =>
        engine.RunOnMain(() => StartFault.ReportUnwritableFolder(dataDirectory, problem));

    /// <summary>The boot scene checks and patches the resources, then creates the game root.</summary>
    private static void StartGame(LaunchSettings launch, AppOptions options)
    {
        if (options.CloudDirectory is { } cloud) TripleZoo.Platform.PlatformFolder.Override = Path.GetFullPath(cloud);
        if (options.PlatformUrl is { } url) DeploySettings.Current = DeploySettings.Current.With("tapServerUrl", url);
        var level = options.Level;
        GameBoot.Start(new FolderAssetSource(launch.BundlesRoot));
        if (level is { } id) _ = OpenLevel(id);
        if (LoginFrameExit.IsAsked) _ = LoginFrameExit.QuitWhenShown();
    }
}
