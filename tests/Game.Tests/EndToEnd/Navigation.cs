using Modules;
using Modules.Game;
using TripleZoo.Game.Tests.Screens;
using TripleZoo.UI;

namespace TripleZoo.Game.Tests.EndToEnd;

/// <summary>The ways between screens, each a tap on a widget followed by a wait for the screen it opens.</summary>
internal sealed class Navigation(ScreenHost screens)
{
    public static MainPanel Home => ScreenHost.Panel<MainPanel>(GamePanelNames.MainPanel);

    public static SettingsPanel Settings => ScreenHost.Panel<SettingsPanel>(GamePanelNames.SettingsPanel);

    public static bool Shows(string url) => ScreenHost.Entry(url).IsShowing;

    /// <summary>Taps <paramref name="door"/> and waits until the panel shows with its pictures.</summary>
    public void TapToOpen(GObject door, string url)
    {
        screens.Tap(door);
        screens.Host.StepUntil(() => Shows(url));
        screens.WaitForPictures(url);
    }

    /// <summary>Taps <paramref name="button"/> and waits until the panel has gone.</summary>
    public void TapToClose(GObject button, string url)
    {
        screens.Tap(button);
        screens.Host.StepUntil(() => !Shows(url));
    }

    public void StartLevel() => TapToOpen(Home.btnStart, MapPanelNames.MainPanel);

    /// <summary>From the board: the settings panel's leave button, then the message box's confirmation.</summary>
    public void LeaveLevelThroughSettings()
    {
        var board = (Modules.Map.MainPanel)ScreenHost.Entry(MapPanelNames.MainPanel).Panel!;
        TapToOpen(board.btnSettings, GamePanelNames.SettingsPanel);
        Assert.True(Settings.btnExitMap.visible);
        TapToOpen(Settings.btnExitMap, GamePanelNames.MsgBoxPanel);
        screens.Tap(ScreenHost.Panel<MsgBoxPanel>(GamePanelNames.MsgBoxPanel).btnSure);
        screens.Host.StepUntil(() => Shows(GamePanelNames.MainPanel));
        screens.WaitForPictures(GamePanelNames.MainPanel);
    }

    /// <summary>From the settings: the quit button, then the message box's confirmation.</summary>
    public void QuitThroughSettings()
    {
        TapToOpen(Settings.btnExitGame, GamePanelNames.MsgBoxPanel);
        screens.Tap(ScreenHost.Panel<MsgBoxPanel>(GamePanelNames.MsgBoxPanel).btnSure);
    }
}
