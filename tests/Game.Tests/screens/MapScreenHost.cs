using Modules;
using Sdk;
using TripleZoo.Engine;
using TripleZoo.Engine.Host;

namespace TripleZoo.Game.Tests.Screens;

/// <summary>
/// The game started headless at the design size with the "Map" panels registered, a new progress record published,
/// the sound manager of the real template and an ads channel whose videos end only when the test says so.
/// </summary>
internal sealed class MapScreenHost : IDisposable
{
    public MapScreenHost(SystemLanguage language = SystemLanguage.ChineseSimplified)
    {
        Host = new GameTestHost(language: language);
        // The game's start-up step makes the facade's channels, so the stand-in ads channel goes in first.
        SdkManager.AdsChannelFactory = () => Ads;
        Host.StartGame(new GameSettings { resolution = new Vector2Int(540, 960) });
        Host.Engine.RunOnMain(() =>
        {
            SdkManager.Ins.OnInitialize();
            Host.Engine.Scenes.Instantiate("Prefabs/SoundManager");
            Global.UI.InitPanelInfos(MapPanelNames.Panels);
            Global.Data.Set(0, Save);
        });
        Host.Step();
    }

    public GameTestHost Host { get; }
    public SaveData Save { get; } = new();
    public VideoAds Ads { get; } = new();

    /// <summary>Logs in on the platform and opens the archive, so that saves reach the local save file.</summary>
    public void LogIn()
    {
        TripleZoo.Game.Tests.Sdk.PlatformLogin.NewPlayer(Host, "玩家");
        var opened = false;
        Host.Engine.RunOnMain(() => Global.Save.InitArchive<SaveData>(_ => opened = true));
        // The archive's file is read by the engine's web request, which finishes on another thread.
        Host.StepUntil(() => opened, 100_000);
    }

    /// <summary>Opens a panel as the board does and waits until it shows; answers its script.</summary>
    public T Open<T>(string url, object? arg) where T : UIPanelBase
    {
        Task open = null!;
        Host.Engine.RunOnMain(() => open = Global.UI.OpenPanelAsync(url, arg));
        Host.StepUntil(() => open.IsCompleted, 60);
        // The package's pictures arrive a frame or two after the panel.
        Host.Step(3);
        return PanelOf<T>(url);
    }

    /// <summary>The panel table is class-wide: a panel built by an earlier test's engine must not be reused.</summary>
    public static T PanelOf<T>(string url) where T : UIPanelBase =>
        (T)MapPanelNames.Panels.Single(p => p.Url == url).Panel!;

    /// <summary>Presses and releases on the object's centre, as a mouse does.</summary>
    public void Tap(TripleZoo.UI.GObject target)
    {
        Host.Input.Tap(target.ScreenCentre);
        Host.Step(2);
    }

    /// <summary>Every game event broadcast from now on, in order.</summary>
    public List<EventId> RecordEvents(params EventId[] ids)
    {
        var heard = new List<EventId>();
        var listener = new TripleZoo.Engine.Scene.SceneObject("Listener");
        Host.Engine.RunOnMain(() => global::Framework.EventBehaviour.Add(listener, ids, (id, _) => heard.Add(id)));
        return heard;
    }

    public void Dispose()
    {
        Host.Dispose();
    }

    /// <summary>Keeps each rewarded-video request; <see cref="Complete"/> ends the oldest as watched to the end.</summary>
    internal sealed class VideoAds : IAdsChannel
    {
        public Queue<Action<int>> Pending { get; } = new();

        public void PlayExpressRewardVideoAd(Action<int> callback) => Pending.Enqueue(callback);
        public void PlayExpressFullScreenVideoAd(Action callback) { }
        public void ShowBannerAd() { }
        public void OnInitialize() { }
        public void OnAppQuit() { }

        public void Complete() => Pending.Dequeue()(0);
    }
}
