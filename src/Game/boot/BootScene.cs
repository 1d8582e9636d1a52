using Main;
using TripleZoo.Assets;
using TripleZoo.Engine;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.State;
using TripleZoo.Engine.Threading;

/// <summary>
/// The boot controller: prepares the application, starts the asset package system in the play mode of the boot
/// settings, runs the patch flow and, once it is completed, creates the game root. While it lives it drives the
/// patch message bus and the patch state machine each frame, and hosts the patch states' routines.
/// </summary>
public sealed class BootScene : Component, IUpdatable
{
    public const string CacheFolder = "AssetCache";

    /// <summary>What an Android build asks for at start; the desktop needs none of them.</summary>
    public static readonly string[] Permissions =
    [
        "android.permission.INTERNET",
        "android.permission.ACCESS_NETWORK_STATE",
        "android.permission.WRITE_EXTERNAL_STORAGE",
        "android.permission.READ_EXTERNAL_STORAGE",
        "android.permission.READ_PHONE_STATE",
        "android.permission.REQUEST_INSTALL_PACKAGES",
        "android.permission.WAKE_LOCK",
        "android.permission.QUERY_ALL_PACKAGES",
    ];

    /// <summary>The live boot controller; null before it is created, without settings, and after it is destroyed.</summary>
    public static BootScene? Instance { get => InstanceSlot.Value; private set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<BootScene?> InstanceSlot = new(() => null);

    public GameSettings? settings;

    /// <summary>Set by the patch flow's final state; the boot routine then creates the game root.</summary>
    public bool IsCompleted { get; set; }

    /// <summary>Completes when the boot routine has ended, with or without creating the root.</summary>
    public Task? Routine { get; private set; }

    /// <summary>The platform's folder on the asset server, appended to the host address with no separator.</summary>
    public static string GetHostServerURL(string url) => GetHostServerURL(url, "PC");

    internal static string GetHostServerURL(string url, string platform) => platform switch
    {
        "Android" => url + "/Android",
        "IPhone" => url + "/IPhone",
        "WebGL" => url + "/WebGL",
        _ => url + "/PC",
    };

    protected override void OnCreated()
    {
        if (settings is null)
        {
            Log.Error("GameSettings Is Empty!!!");
            return;
        }
        Instance = this;
        var application = GameEngine.Current.Application;
        application.TargetFrameRate = 60;
        application.RunInBackground = true;
        foreach (var viewer in GameEngine.Current.Scenes.FindAll<ILogViewer>())
            if (viewer is Component c) c.SceneObject.Destroy();
        RequestUserPermissions(Permissions);
    }

    protected override void OnStart()
    {
        if (Instance == this) Routine = BootOrReport();
    }

    public void Update()
    {
        if (Instance != this) return;
        EventManager.Update();
        FsmManager.Update();
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }

    private async Task BootOrReport()
    {
        try
        {
            await Boot();
        }
        catch (Exception e)
        {
            StartFault.Report(e, "boot");
        }
    }

    private async Task Boot()
    {
        var bootSettings = settings!;
        IsCompleted = false;
        // The desktop game has no editor, so editor simulation always becomes offline.
        if (bootSettings.playMode == PlayMode.EditorSimulateMode) bootSettings.playMode = PlayMode.OfflinePlayMode;
        Log.Info(string.Format("资源系统运行模式：{0}", bootSettings.playMode));
        var initialization = InitializePackage(bootSettings);
        await initialization.Task;
        if (IsDestroyed) return;
        PatchUpdater.Run();
        do
        {
            await Wait.EndOfFrame();
            if (IsDestroyed) return;
        } while (!IsCompleted);
        CheckTables();
        HotUpdateManager.Initialize();
    }

    /// <summary>The tables as the package system now serves them, patched ones included.</summary>
    private static void CheckTables() => Framework.ConfigManager.CheckTables(location =>
    {
        var handle = AssetPackage.Default!.LoadAssetSync(location, typeof(byte[]));
        try
        {
            return handle.AssetObject as byte[];
        }
        finally
        {
            handle.Release();
        }
    });

    private static InitializationOperation InitializePackage(GameSettings bootSettings)
    {
        if (bootSettings.playMode != PlayMode.HostPlayMode) return AssetPackage.InitializeAsync(bootSettings.playMode, GameBoot.ResourceRoot);
        return AssetPackage.InitializeAsync(new HostPlayModeParameters
        {
            BuiltIn = GameBoot.ResourceRoot,
            DefaultHostServer = GetHostServerURL(AssetServerHost(bootSettings)),
            FallbackHostServer = null,
            CacheRoot = Path.Combine(GameEngine.Current.DataDirectory, CacheFolder),
            ClearCacheWhenDirty = false,
        });
    }

    /// <summary>The deployment's address wins over the one in the settings document, so a build can be pointed elsewhere.</summary>
    private static string AssetServerHost(GameSettings bootSettings) =>
        DeploySettings.Current.AssetServerHost is { Length: > 0 } deployed ? deployed : bootSettings.assetServerHost ?? "";

    // The desktop grants these implicitly; say what an Android build would ask for.
    private static void RequestUserPermissions(string[] permissions) =>
        Log.Info("permissions granted by the desktop, not asked: " + string.Join(", ", permissions));
}
