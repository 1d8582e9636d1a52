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
}
