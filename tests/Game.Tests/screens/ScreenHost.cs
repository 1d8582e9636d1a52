using System.Numerics;
using Framework;
using Main;
using Modules;
using TripleZoo.Engine.Json;
using TripleZoo.Engine.Host;
using TripleZoo.UI;

namespace TripleZoo.Game.Tests.Screens;

/// <summary>
/// The real game started headless at the design size, on its login screen, with a
/// browser that records what it is asked to open. Helpers tap widgets through screen points, as a player does.
/// </summary>
internal sealed class ScreenHost : IDisposable
{
    /// <param name="dataDirectory">A data directory of an earlier run, to start again on the same device.</param>
    /// <param name="cloudDirectory">A platform folder shared with other hosts (other devices of one player).</param>
    /// <param name="platformUrl">A platform service to use instead of the platform folder.</param>
    /// <param name="withSound">Starts with the boot scene's sound manager, so that the music plays.</param>
    /// <param name="language">The device's language.</param>
    public ScreenHost(string? dataDirectory = null, string? cloudDirectory = null, bool withSound = false, SystemLanguage language = SystemLanguage.ChineseSimplified, Uri? platformUrl = null)
    {
        WithSound = withSound;
        Host = new GameTestHost(language: language, dataDirectory: dataDirectory, cloudDirectory: cloudDirectory, platformUrl: platformUrl, openUrl: uri =>
        {
            Opened.Add(uri.AbsoluteUri);
            return true;
        });
    }

    public GameTestHost Host { get; }
    public bool WithSound { get; }
    public List<string> Opened { get; } = new();

    /// <summary>The entry of a panel of the "Game" or the "Map" package.</summary>
    public static UIInfo Entry(string url) => GamePanelNames.Panels.Concat(MapPanelNames.Panels).First(p => p.Url == url);

    public static T Panel<T>(string url) where T : UIPanelBase => (T)Entry(url).Panel!;

    /// <summary>The record the screens read, once login has stored it.</summary>
    public SaveData Save => Global.Data.Get<SaveData>(0)!;

    /// <summary>Starts the game and waits for its login screen.</summary>
    public ScreenHost Start()
    {
        if (WithSound) Host.Engine.RunOnMain(() => Host.Engine.Scenes.Instantiate("Prefabs/SoundManager"));
        Host.StartGame(new GameSettings { resolution = new TripleZoo.Engine.Vector2Int(540, 960) }, keepLoginScreen: true);
        Host.StepUntil(() => Entry(GamePanelNames.LoginPanel).IsShowing);
        WaitForPictures(GamePanelNames.LoginPanel);
        return this;
    }

    /// <summary>Taps the login button and waits for the home screen.</summary>
    public ScreenHost LogIn()
    {
        Tap(Panel<Modules.Game.LoginPanel>(GamePanelNames.LoginPanel).btnLogin);
        TripleZoo.Game.Tests.Sdk.PlatformLogin.AnswerWithNewPlayer(Host, "玩家");
        // The archive is read by the engine's web request, which finishes on another thread.
        Host.StepUntil(() => Entry(GamePanelNames.MainPanel).IsShowing, 100_000);
        WaitForPictures(GamePanelNames.MainPanel);
        return this;
    }

    public void Tap(GObject target) => Tap(target.ScreenCentre);

    public void Tap(Vector2 screenPoint)
    {
        Host.Input.Tap(screenPoint);
        Host.Step(2);
    }

    /// <summary>Opens a panel as the game does and waits until it shows.</summary>
    public void Open(string url, object? arg = null)
    {
        Host.Engine.RunOnMain(() => Global.UI.OpenPanel(url, arg));
        Host.StepUntil(() => Entry(url).IsShowing);
        WaitForPictures(url);
    }

    /// <summary>
    /// Steps until every picture of the panel has loaded: an image takes taps only once it draws, and an async
    /// package brings its pictures in over later frames.
    /// </summary>
    public void WaitForPictures(string url) => Host.StepUntil(() => AllLoaded(Entry(url).Panel!.Comp));

    private static bool AllLoaded(GComponent component)
    {
        for (var i = 0; i < component.numChildren; i++)
        {
            var child = component.GetChildAt(i);
            if (child is TripleZoo.UI.Widgets.GImage { texture: null }) return false;
            if (child is TripleZoo.UI.Widgets.GLoader { url.Length: > 0, texture: null }) return false;
            if (child is GComponent inner && !AllLoaded(inner)) return false;
        }
        return true;
    }

    /// <summary>The player's archive as the platform holds it, decrypted; null when there is none.</summary>
    /// <summary>The player's archive as the save manager reads it back from its local copy, once pending saves are done.</summary>
    public SaveData? SavedRecord()
    {
        Host.StepUntil(() => ((TapTapSDK)SdkManager.Ins.channel).PendingArchiveWork.IsCompleted, 100_000);
        return Global.Save.Get<SaveData>(0);
    }

    /// <summary>Saves the record as the screens do and waits until the platform has it.</summary>
    public void SaveRecord(SaveData save)
    {
        Host.Engine.RunOnMain(() => Global.Save.Save(save));
        SavedRecord();
    }

    public void Dispose() => Host.Dispose();
}
