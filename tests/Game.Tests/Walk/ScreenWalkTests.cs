/*
 * Walks the game and its patch window in one language per run, handing each screen to a TextAudit
 * that gathers faults. The first test is one long path in which each step leaves the screen that
 * the next one taps: login, home and its panels, a level won, one lost, the revive video and the
 * channel's boxes. The second drives the patch window by sending it events. Faults are asserted
 * only at the end, so one run reports all that were gathered; a wait or tap that fails ends the
 * walk at once.
 */
using System.Numerics;
using Modules;
using Modules.Game;
using Modules.Map;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Host;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.Threading;
using TripleZoo.Engine.Widgets;
using TripleZoo.Game.Tests.EndToEnd;
using TripleZoo.Game.Tests.Screens;
using TripleZoo.Platform.Ads;
using TripleZoo.Platform.LoginWindow;
using static PatchEventMessageDefine;

namespace TripleZoo.Game.Tests.Walk;

/// <summary>
/// Every screen and box of the game, reached by taps as a player reaches them, looked at in each of the three
/// languages: the texts it draws must be in that language, readable and inside their panels.
/// </summary>
public sealed class ScreenWalkTests : IDisposable
{
    public static TheoryData<SystemLanguage> Languages => new() { SystemLanguage.English, SystemLanguage.ChineseTraditional, SystemLanguage.ChineseSimplified };

    /// <summary>
    /// Each test fills one of these and leaves the other null. Keeping the host in a field lets
    /// Dispose close it even when an assertion ends the walk midway.
    /// </summary>
    private ScreenHost? _screens;
    private GameTestHost? _boot;

    public void Dispose()
    {
        _screens?.Dispose();
        _boot?.Dispose();
    }

    /// <summary>
    /// Looked up at each use through the panel's entry, so it needs the result panel to be loaded
    /// by then.
    /// </summary>
    private static ResultPanel Result => (ResultPanel)ScreenHost.Entry(MapPanelNames.ResultPanel).Panel!;

    private static MsgBoxPanel Box => ScreenHost.Panel<MsgBoxPanel>(GamePanelNames.MsgBoxPanel);

    [Theory]
    [MemberData(nameof(Languages))]
    public void EveryScreenAndBoxReadsInThePlayersLanguage(SystemLanguage language)
    {
        var audit = new TextAudit(language);
        var screens = _screens = new ScreenHost(language: language).Start();
        var go = new Navigation(screens);
        var bot = new CardBot(screens);
        // Steps twice before looking, so that the effect of the last tap or message is in the
        // frame being audited. Both panel lists are passed because the walk crosses from the login
        // and home screens into the map.
        void Check(string screen)
        {
            screens.Host.Step(2);
            audit.Check(screen, screens.Host, GamePanelNames.Panels.Concat(MapPanelNames.Panels));
        }

        audit.CheckWords("window title", screens.Host.Engine.Application.Title);
        Check("login");
        // Nothing in the game opens the agreement yet; it is a panel of the login screens all the same.
        screens.Open(GamePanelNames.UserAgreementPanel);
        Check("user agreement");
        // The agreement has to be gone before the walk goes on to the login button of the screen
        // beneath it.
        go.TapToClose(ScreenHost.Panel<UserAgreementPanel>(GamePanelNames.UserAgreementPanel).btnSure, GamePanelNames.UserAgreementPanel);
        screens.Tap(ScreenHost.Panel<LoginPanel>(GamePanelNames.LoginPanel).btnLogin);
        // Looked up in the current language, since the platform window is recognised by the words
        // it draws. The same text is tapped later to confirm the new account.
        var confirm = Text(PlatformStyle.Confirm);
        screens.Host.StepUntil(() => Sdk.PlatformLogin.Shows(screens.Host, confirm));
        Check("platform login");
        TapText(screens, Text(PlatformStyle.NewAccount));
        // A long, hyphenated name tries the fit of the text more than a short one would.
        screens.Host.Input.Type("Robin Featherstonehaugh-Worthington");
        screens.Host.Step();
        Check("platform login with a nickname");
        TapText(screens, confirm);
        screens.Host.StepUntil(() => Navigation.Shows(GamePanelNames.MainPanel), 100_000);
        screens.WaitForPictures(GamePanelNames.MainPanel);
        Check("home");
        // The platform service's form, as it first asks and after a refusal.
        ShowServiceForm(screens, null);
        Check("platform service login");
        // Its hint has the room it needs: it is drawn at its own size, in every language.
        Assert.Equal(PlatformStyle.HintSize, screens.Host.Engine.Scenes.FindAll<TextWidget>().Single(w => w.SceneObject.Name == "Hint").ShownFontSize);
        // The first form must be closed before the second is asked for: ShowServiceForm waits for
        // the Cancel label, and one left over from the old form would end that wait too early.
        TapText(screens, Text(PlatformStyle.Cancel));
        ShowServiceForm(screens, PlatformStyle.ServiceUnreachable);
        Check("platform service login refused");
        TapText(screens, Text(PlatformStyle.Cancel));

        go.TapToOpen(Navigation.Home.btnSelectLevel, GamePanelNames.SelectLevelPanel);
        Check("level selection");
        var selection = ScreenHost.Panel<SelectLevelPanel>(GamePanelNames.SelectLevelPanel);
        // Index 9 is the tenth item; tapping it brings up the message on what unlocks it, and the
        // panel stays open for the next tap.
        screens.Tap(selection.levelItems[9].Comp);
        Check("level selection saying what unlocks a level");
        screens.Tap(selection.btnCurrentPage);
        Check("level selection showing the current level");
        go.TapToClose(ScreenHost.Panel<SelectLevelPanel>(GamePanelNames.SelectLevelPanel).btnClose, GamePanelNames.SelectLevelPanel);

        go.TapToOpen(Navigation.Home.btnRank, GamePanelNames.LeaderboardPanel);
        var ranks = ScreenHost.Panel<LeaderboardPanel>(GamePanelNames.LeaderboardPanel);
        // The player's own line is filled in after the panel shows, so the audit waits for it
        // rather than look at an empty text.
        screens.Host.StepUntil(() => ranks.textOwn.text.Length > 0);
        Check("leaderboard");
        go.TapToClose(ranks.btnClose, GamePanelNames.LeaderboardPanel);
        go.TapToOpen(Navigation.Home.btnStats, GamePanelNames.StatsPanel);
        Check("statistics");
        go.TapToClose(ScreenHost.Panel<StatsPanel>(GamePanelNames.StatsPanel).btnClose, GamePanelNames.StatsPanel);

        go.TapToOpen(Navigation.Home.btnTuJian, GamePanelNames.AnimalAtlasPanel);
        var atlas = ScreenHost.Panel<AnimalAtlasPanel>(GamePanelNames.AnimalAtlasPanel);
        Check("atlas");
        // The first animal is still locked; the dog is the second entry.
        screens.Tap(atlas.listAnimalItem.GetChildAt(1));
        Check("atlas with the dog");
        go.TapToClose(atlas.btnClose, GamePanelNames.AnimalAtlasPanel);

        go.TapToOpen(Navigation.Home.btnSettings, GamePanelNames.SettingsPanel);
        Check("settings on the home screen");
        go.TapToClose(Navigation.Settings.btnClose, GamePanelNames.SettingsPanel);

        go.StartLevel();
        Check("board");
        // Held for the rest of the walk: the helper buttons are taken from this same panel after
        // the revive.
        var hud = (Modules.Map.MainPanel)ScreenHost.Entry(MapPanelNames.MainPanel).Panel!;
        go.TapToOpen(hud.btnSettings, GamePanelNames.SettingsPanel);
        Check("settings in a level");
        // The box opens on top of the settings, which lie on top of the board, so the two are
        // closed in reverse order before the bot plays.
        go.TapToOpen(Navigation.Settings.btnExitMap, GamePanelNames.MsgBoxPanel);
        Check("leave-level box");
        go.TapToClose(Box.btnClose, GamePanelNames.MsgBoxPanel);
        go.TapToClose(Navigation.Settings.btnClose, GamePanelNames.SettingsPanel);

        bot.PlayToWin();
        Check("won");
        // Continuing from the win leads to the board on which the bot then plays to lose.
        go.TapToClose(Result.btnContinue, MapPanelNames.ResultPanel);
        bot.PlayToLose();
        Check("lost with the revive offer");

        // The video goes through three waits: its close label appears, the result panel goes away
        // while the video is still up, and the label disappears after the close button is tapped.
        // The second wait marks the reward, which is why that state is audited before closing.
        screens.Tap(Result.btnRevive);
        screens.Host.StepUntil(() => Sdk.PlatformLogin.Shows(screens.Host, VideoOverlay.CloseLabel));
        Check("video");
        screens.Host.StepUntil(() => !CardBot.ResultShows, 20 * 64);
        Check("video with its reward");
        var close = VideoOverlay.CloseButtonArea(screens.Host.Engine.Screen);
        // The close button is given as a screen area, so the tap goes to its centre: an area at X
        // 500 with width 20 is tapped at X 510.
        screens.Tap(new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2));
        screens.Host.StepUntil(() => !Sdk.PlatformLogin.Shows(screens.Host, VideoOverlay.CloseLabel));

        // No helper uses yet: each helper first asks for a video.
        foreach (var helper in new[] { hud.btnRemove, hud.btnUndo, hud.btnReset })
        {
            // Each box is closed without taking the video, so the helper gains no use and the next
            // button starts from the same board.
            go.TapToOpen(helper, GamePanelNames.MsgBoxPanel);
            Check($"{helper.name} video box");
            go.TapToClose(Box.btnClose, GamePanelNames.MsgBoxPanel);
        }
        bot.PlayToLose();
        Check("lost after the revive");
        go.TapToClose(Result.btnBack, MapPanelNames.ResultPanel);

        // The platform channel's two boxes, through the connection the channel speaks through.
        ShowChannelBox(screens, TapTapSDK.BlockedText, TapTapSDK.BoxConfirm);
        Check("anti-addiction box");
        // Closed before the next box is requested, because both use the same panel and the wait in
        // ShowChannelBox would accept the old one.
        go.TapToClose(Box.btnClose, GamePanelNames.MsgBoxPanel);
        ShowChannelBox(screens, TapTapSDK.DownloadFailedText, TapTapSDK.RetryButton);
        Check("archive retry box");

        // Counts 25 direct checks and three from the helper loop. A screen added to or taken from
        // the walk must change this number too.
        Assert.Equal(28, audit.Screens.Count);
        Assert.True(audit.Faults.Count == 0, string.Join("\n", audit.Faults));
        // Every text the screens looked up has its row in the text table.
        var missing = screens.Host.Logs.MessagesAt(LogLevel.Warning).Where(m => m.StartsWith("language value not found")).Distinct();
        // Looks through the warnings logged up to this point, so a text key without a row fails
        // the test even if the audit found no fault with what was drawn.
        Assert.Empty(missing);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void ThePatchWindowAndItsBoxesReadInThePlayersLanguage(SystemLanguage language)
    {
        var audit = new TextAudit(language);
        var host = _boot = new GameTestHost(language: language);
        // The window is built straight from its template and the game is not started; the events
        // sent below are what moves it from state to state.
        var window = BuiltInTemplates.Instantiate(host.Engine, FsmPatchInit.WindowLocation).GetComponent<PatchWindow>()!;
        void Check(string screen)
        {
            host.Step(2);
            // The panel list is empty because this window is a scene object with its own
            // component, not one of the game's UI panels.
            audit.Check(screen, host, []);
        }

        audit.CheckWords("window title", host.Engine.Application.Title);
        Check("patch window");
        PatchEventDispatcher.SendFoundUpdateFilesMsg(12, 3_500_000);
        Check("patch window asking to download");
        // Single also checks that the found-files event opened exactly one box. Clicking Yes
        // answers it before the progress event is sent.
        window.MessageBoxes.Single().YesButton.Click();
        PatchEventDispatcher.SendDownloadProgressUpdateMsg(12, 3, 3_500_000, 1_000_000);
        Check("patch window downloading");
        // Two failures are sent with no check between them, so the audit sees the window with both
        // reported.
        PatchEventDispatcher.SendStaticVersionUpdateFailedMsg();
        PatchEventDispatcher.SendWebFileDownloadErrorMsg("Atlas/Cards.png", "timeout");
        Check("patch window with two failures");
        PatchEventDispatcher.SendPatchStepsChangeMsg(EPatchStates.PatchDone);
        Check("patch window done");

        // The last progress sent was 3 of 12 files, so a full slider must come from the final step
        // change.
        Assert.Equal(1f, window.Slider.Value);
        Assert.True(audit.Faults.Count == 0, string.Join("\n", audit.Faults));
    }

    private static string Text(string key) => Global.Language.GetLanguageText(key);

    /// <summary>
    /// Calls the channel's own delegate on the main thread, so the game must already have set it.
    /// Returns once the box shows and its pictures have loaded, which makes its buttons ready for
    /// taps.
    /// </summary>
    private static void ShowChannelBox(ScreenHost screens, string content, string button)
    {
        screens.Host.Engine.RunOnMain(() => TapTapSDK.ShowMessageBox!(new MsgBoxInfo { content = content, sureBtnName = button, title = TapTapSDK.BoxTitle }));
        screens.Host.StepUntil(() => Navigation.Shows(GamePanelNames.MsgBoxPanel));
        screens.WaitForPictures(GamePanelNames.MsgBoxPanel);
    }

    /// <summary>
    /// Show is started without waiting for its result, since the form stays open until it is
    /// answered; a failure goes to the log. The Cancel label tells that the form is drawn. A null
    /// problem gives the form as it first asks.
    /// </summary>
    private static void ShowServiceForm(ScreenHost screens, string? problem)
    {
        screens.Host.Engine.RunOnMain(() => new PlatformLoginWindow([], asksPassword: true, problem: problem).Show().LogFailure("service form"));
        screens.Host.StepUntil(() => Sdk.PlatformLogin.Shows(screens.Host, Text(PlatformStyle.Cancel)));
    }

    /// <summary>
    /// Finds a label in the last drawn frame and taps its centre, for windows whose buttons are not
    /// reached through a panel. The whole text must match, and the frame must already show it, so
    /// callers wait for the window first.
    /// </summary>
    private static void TapText(ScreenHost screens, string text)
    {
        // When the same words are drawn more than once, the last one drawn is taken, as it lies in
        // front.
        var command = screens.Host.Renderer.LastFrame.LastOrDefault(c => c.Kind == DrawKind.Text && c.Text == text);
        Assert.True(command.Text == text, $"\"{text}\" is not on the screen");
        screens.Tap(new Vector2(command.Destination.X + command.Destination.Width / 2, command.Destination.Y + command.Destination.Height / 2));
    }
}
