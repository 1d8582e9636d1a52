using System.Numerics;
using Framework;
using Main;
using Modules;
using TripleZoo.Engine.Json;
using TripleZoo.UI;

namespace TripleZoo.Game.Tests.Screens;

/// <summary>
/// The real game started headless at the design size, on its login screen, with a fresh sound manager state and a
/// browser that records what it is asked to open. Helpers tap widgets through screen points, as a player does.
/// </summary>
internal sealed class ScreenHost : IDisposable
{
    public ScreenHost()
    {
        SoundManager.ResetClassState();
        MapData.isBattling = false;
        MapData.battleMode = 0;
        Host = new GameTestHost(openUrl: uri =>
        {
            Opened.Add(uri.AbsoluteUri);
            return true;
        });
    }

    public GameTestHost Host { get; }
    public List<string> Opened { get; } = new();

    public static UIInfo Entry(string url) => GamePanelNames.Panels.First(p => p.Url == url);

    public static T Panel<T>(string url) where T : UIPanelBase => (T)Entry(url).Panel!;

    /// <summary>The record the screens read, once login has stored it.</summary>
    public SaveData Save => Global.Data.Get<SaveData>(0)!;

    /// <summary>Starts the game and waits for its login screen.</summary>
    public ScreenHost Start()
    {
        Host.StartGame(new GameSettings { resolution = new TripleZoo.Engine.Vector2Int(540, 960) });
        Host.StepUntil(() => Entry(GamePanelNames.LoginPanel).IsShowing);
        WaitForPictures(GamePanelNames.LoginPanel);
        return this;
    }

    /// <summary>Taps the login button and waits for the home screen.</summary>
    public ScreenHost LogIn()
    {
        Tap(Panel<Modules.Game.LoginPanel>(GamePanelNames.LoginPanel).btnLogin);
        Host.StepUntil(() => Entry(GamePanelNames.MainPanel).IsShowing);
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
    public SaveData? CloudArchive()
    {
        var path = Path.Combine(Host.DataDirectory, "cloud", "archive.txt");
        if (!File.Exists(path)) return null;
        var json = CryptoHelper.DecryptStr(File.ReadAllText(path), DeploySettings.Current.SaveKey);
        return json is null ? null : JsonFieldReader.FromJson<SaveData>(json);
    }

    /// <summary>Puts an archive on the platform before the game reads it.</summary>
    public void WriteCloudArchive(SaveData save)
    {
        var path = Path.Combine(Host.DataDirectory, "cloud", "archive.txt");
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, CryptoHelper.EncryptStr(JsonFieldWriter.ToJson(save), DeploySettings.Current.SaveKey)!);
    }

    public void Dispose()
    {
        Host.Dispose();
        SoundManager.ResetClassState();
        MapData.isBattling = false;
        MapData.battleMode = 0;
    }
}
