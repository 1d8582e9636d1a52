using TripleZoo.Assets;
using TripleZoo.Engine;
using TripleZoo.Engine.Assets;
using TripleZoo.Engine.Documents;

namespace TripleZoo.App;

/// <summary>What runs once the engine exists: the game itself, or a single scene document when one is asked for.</summary>
public static class GameStart
{
    public const string SettingsLocation = "Settings/GameSettings";
    public const string SoundManagerTemplate = "Prefabs/SoundManager";

    /// <summary>Starts on the main thread, as frame code runs, so the start-up's awaits resume in frames.</summary>
    public static void Start(GameEngine engine, LaunchSettings launch, AppOptions options) =>
        engine.RunOnMain(() =>
        {
            try
            {
                if (options.Scene is { } scene) engine.Scenes.Load(scene);
                else if (options.Showcase) Showcase.Open(engine, launch);
                else StartGame(engine, launch, options.Level);
            }
            catch (SceneLoadException e)
            {
                engine.Log.Error($"cannot start: {e.Message}");
            }
        });

    private static void StartGame(GameEngine engine, LaunchSettings launch, int? level)
    {
        AssetPackage.Initialize(PlayMode.OfflinePlayMode, new FolderAssetSource(launch.BundlesRoot));
        // The sound manager comes before the root, which keeps it across scene loads.
        engine.Scenes.Instantiate(SoundManagerTemplate);
        var settings = engine.Assets.Load(SettingsLocation, typeof(GameSettings)) as GameSettings;
        if (settings is null) engine.Log.Warning($"no boot settings at {SettingsLocation}; using the defaults");
        var root = Global.Create(settings ?? new GameSettings());
        if (level is { } id) _ = LevelShortcut.OpenAfterStartUp(root, id);
    }
}
