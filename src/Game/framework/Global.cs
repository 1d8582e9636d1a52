using Framework;
using Hotfix;
using Main;
using TripleZoo.Engine;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.State;

/// <summary>
/// The game root on the persistent object "Global": adds the framework managers in their fixed order, runs their two
/// start-up hooks, loads the first scene and hands over to the game's own start-up step. Forwards the application's
/// quit to every manager.
/// </summary>
public sealed class Global : Component
{
    private static GameSettings? _startSettings { get => StartSettingsSlot.Value; set => StartSettingsSlot.Value = value; }
    private static readonly EngineLocal<GameSettings?> StartSettingsSlot = new(() => null);

    public static GameSettings Settings { get => SettingsSlot.Value; private set => SettingsSlot.Value = value; }

    private static readonly EngineLocal<GameSettings> SettingsSlot = new(() => null!);
    public static IEventManager Event { get => EventSlot.Value; private set => EventSlot.Value = value; }
    private static readonly EngineLocal<IEventManager> EventSlot = new(() => null!);
    public static ILanguageManager Language { get => LanguageSlot.Value; private set => LanguageSlot.Value = value; }
    private static readonly EngineLocal<ILanguageManager> LanguageSlot = new(() => null!);
    public static IAssetManager Asset { get => AssetSlot.Value; private set => AssetSlot.Value = value; }
    private static readonly EngineLocal<IAssetManager> AssetSlot = new(() => null!);
    public static IConfigManager Config { get => ConfigSlot.Value; private set => ConfigSlot.Value = value; }
    private static readonly EngineLocal<IConfigManager> ConfigSlot = new(() => null!);
    public static IUIManager UI { get => UISlot.Value; private set => UISlot.Value = value; }
    private static readonly EngineLocal<IUIManager> UISlot = new(() => null!);
    public static ISaveManager Save { get => SaveSlot.Value; private set => SaveSlot.Value = value; }
    private static readonly EngineLocal<ISaveManager> SaveSlot = new(() => null!);
    public static IDataManager Data { get => DataSlot.Value; private set => DataSlot.Value = value; }
    private static readonly EngineLocal<IDataManager> DataSlot = new(() => null!);

    /// <summary>Completes when the start-up routine has ended, whether it reached the game's start-up step or stopped on an error.</summary>
    public Task? StartUp { get; private set; }

    /// <summary>
    /// Builds the root from the template "Prefabs/Global" with the given boot settings, without a boot scene: for tools
    /// and tests. Booted normally, the root takes the boot controller's settings.
    /// </summary>
    public static Global Create(GameSettings settings)
    {
        _startSettings = settings;
        var root = GameEngine.Current.Scenes.Instantiate("Prefabs/Global");
        return root.GetComponent<Global>() ?? throw new InvalidOperationException("the template \"Prefabs/Global\" has no Global component");
    }

    /// <summary>How long quitting waits for queued archive work, in real time: long enough for a save, short enough to feel prompt.</summary>
    public static readonly TimeSpan QuitSaveLimit = TimeSpan.FromSeconds(5);

    /// <summary>
    /// Ends the game: queued saves finish first (at most <see cref="QuitSaveLimit"/>; frames go on meanwhile), then the
    /// platform services shut down, then the root runs every manager's quit hook. With no save pending all of it
    /// happens at once. Closing the window comes here too.
    /// </summary>
    public static void Quit()
    {
        var saves = SdkManager.Ins.ArchiveWorkEnded(QuitSaveLimit);
        if (saves.IsCompleted) QuitNow();
        else _ = QuitAfter(saves);
    }

    private static async Task QuitAfter(Task saves)
    {
        try
        {
            await saves;
        }
        finally
        {
            QuitNow();
        }
    }

    private static void QuitNow()
    {
        if (GameEngine.Current.Application.IsQuitRequested) return;
        SdkManager.Ins.OnAppQuit();
        GameEngine.Current.Application.Quit();
    }

    protected override void OnCreated()
    {
        Settings = _startSettings ?? BootScene.Instance?.settings ?? new GameSettings();
        _startSettings = null;
        SceneObject.Name = "Global";
        SceneObject.KeepAcrossLoads();
        SoundManager.SMInstance?.SceneObject.KeepAcrossLoads();
        GameEngine.Current.Application.Quitting += OnApplicationQuit;
        GameEngine.Current.Application.CloseRequested = Quit;
        StartUp = RunStartUp();
    }

    protected override void OnDestroyed()
    {
        GameEngine.Current.Application.Quitting -= OnApplicationQuit;
        GameEngine.Current.Application.CloseRequested = null;
    }

    /// <summary>Adds a manager on a new child object named after its class and initialises it at once.</summary>
    public T? AddManager<T>() where T : BaseManager, new()
    {
        var obj = new SceneObject(typeof(T).Name);
        obj.SetParent(SceneObject, keepWorldPosition: false);
        var manager = obj.AddComponent<T>();
        if (manager is null) return null;
        obj.Transform.LocalPosition = default;
        manager.OnInitialize();
        return manager;
    }

    /// <summary>Calls the action on every active manager below the root, in the order they were added.</summary>
    public void ForeachManagers(Action<BaseManager> action)
    {
        foreach (var manager in SceneObject.GetComponentsInChildren<BaseManager>()) action(manager);
    }

    private async Task RunStartUp()
    {
        try
        {
            Log.Info("start init framework");
            Event = AddManager<Framework.EventManager>()!;
            Language = AddManager<LanguageManager>()!;
            Asset = AddManager<AssetsManager>()!;
            Config = AddManager<ConfigManager>()!;
            UI = AddManager<UIManager>()!;
            Save = AddManager<KSaveManager>()!;
            Data = AddManager<DataManager>()!;
            ForeachManagers(m => m.OnInitializedFramework());
            var scene = "Scenes/" + Settings.initializedSceneName;
            var handle = Asset.LoadSceneAsync(scene, SceneLoadMode.Single, true, 100);
            await handle;
            if (handle.Error is { } error) throw new TripleZoo.Engine.Documents.SceneLoadException(scene, "", error);
            Modules.Lifecycle.OnInitializedFramework();
        }
        catch (Exception e)
        {
            StartFault.Report(e, "start-up stopped");
        }
    }

    private void OnApplicationQuit() => ForeachManagers(m => m.OnAppQuit());
}
