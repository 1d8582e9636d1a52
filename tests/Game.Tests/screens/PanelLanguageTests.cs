/*
 * Starts the game once per device language and compares the captions of its login, settings,
 * message box and home panels with the wording expected. The language goes in through the host's
 * constructor, so every row needs a host of its own, disposed at the end of the test. The login
 * caption is read through GameTestHost directly; the other tests use ScreenHost, which also taps
 * widgets and waits for pictures.
 */
using Modules;
using TripleZoo.Engine.Host;

namespace TripleZoo.Game.Tests.Screens;

public sealed class PanelLanguageTests
{
    [Theory]
    [InlineData(SystemLanguage.English, "Log in")]
    [InlineData(SystemLanguage.ChineseTraditional, "登錄遊戲")]
    [InlineData(SystemLanguage.ChineseSimplified, "登录游戏")]
    public void APanelShowsItsFixedTextsInTheDevicesLanguage(SystemLanguage device, string caption)
    {
        using var host = new GameTestHost(language: device);
        host.StartGame(keepLoginScreen: true);
        var login = GamePanelNames.Panels.First(p => p.Url == GamePanelNames.LoginPanel);
        // The table entry exists before its panel does, so Panel is read only once the entry
        // shows.
        host.StepUntil(() => login.IsShowing);
        Assert.Equal(caption, ((Modules.Game.LoginPanel)login.Panel!).btnLogin.title);
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Sound: On", "Sound: Off", "Quit the game?")]
    [InlineData(SystemLanguage.ChineseTraditional, "聲音：開", "聲音：關", "確定要退出遊戲嗎？")]
    [InlineData(SystemLanguage.ChineseSimplified, "声音：开", "声音：关", "确定要退出游戏吗？")]
    public void TheSoundSwitchSaysWhatItSwitchesAndTheQuitQuestionAsksInTheDevicesLanguage(SystemLanguage device, string on, string off, string question)
    {
        using var screens = new ScreenHost(language: device).Start().LogIn();
        screens.Open(GamePanelNames.SettingsPanel);
        var settings = ScreenHost.Panel<Modules.Game.SettingsPanel>(GamePanelNames.SettingsPanel);
        // Both states come from the same text field, so this one is copied out before the tap
        // changes it. The rows expect sound to be on after a new player's login.
        var shownOn = settings.textMuteState.displayedText;

        screens.Tap(settings.btnSound);
        var shownOff = settings.textMuteState.displayedText;
        screens.Tap(settings.btnExitGame);
        // The quit question is in the message box, a different panel that opens after the tap.
        screens.Host.StepUntil(() => ScreenHost.Entry(GamePanelNames.MsgBoxPanel).IsShowing);

        Assert.Equal((on, off, question), (shownOn, shownOff, ScreenHost.Panel<Modules.Game.MsgBoxPanel>(GamePanelNames.MsgBoxPanel).textContent.text));
    }

    [Theory]
    [InlineData(SystemLanguage.English, "Level mode", "Challenge mode", "Levels")]
    [InlineData(SystemLanguage.ChineseTraditional, "關卡模式", "挑戰模式", "選關")]
    [InlineData(SystemLanguage.ChineseSimplified, "关卡模式", "挑战模式", "选关")]
    public void TheHomeModeSwitchReadsAsAModeApartFromTheLevelsDoor(SystemLanguage device, string level, string challenge, string door)
    {
        using var screens = new ScreenHost(language: device).Start();
        screens.Open(GamePanelNames.MainPanel);
        var home = ScreenHost.Panel<Modules.Game.MainPanel>(GamePanelNames.MainPanel);
        // Finds the mode captions by child name and reads the text as displayed; a missing child
        // or one that is no text field ends the test with an exception.
        string Shown(string name) => home.Comp.GetChild(name)!.asTextField!.displayedText;

        Assert.Equal((level, challenge, door), (Shown("textLevelMode"), Shown("textChallengeMode"), home.btnSelectLevel.title));
    }
}
