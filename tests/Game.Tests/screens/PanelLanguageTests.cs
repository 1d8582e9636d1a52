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
        host.StepUntil(() => login.IsShowing);
        Assert.Equal(caption, ((Modules.Game.LoginPanel)login.Panel!).btnLogin.title);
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
        string Shown(string name) => home.Comp.GetChild(name)!.asTextField!.displayedText;

        Assert.Equal((level, challenge, door), (Shown("textLevelMode"), Shown("textChallengeMode"), home.btnSelectLevel.title));
    }
}
