using Modules;
using Modules.Game;
using TripleZoo.Game.Tests.Sdk;

namespace TripleZoo.Game.Tests.Screens;

/// <summary>The leaderboards on the platform service: rows of two players, and a clear line when the service is down.</summary>
public sealed class ServiceLeaderboardTests : IAsyncLifetime
{
    private PlatformService? _service;

    public async Task InitializeAsync() => _service = await PlatformService.Start();

    public async Task DisposeAsync() => await _service!.DisposeAsync();

    private static LeaderboardPanel Ranks => ScreenHost.Panel<LeaderboardPanel>(GamePanelNames.LeaderboardPanel);

    private ScreenHost LogIn(string nickname)
    {
        var screens = new ScreenHost(platformUrl: _service!.Address).Start();
        screens.Tap(ScreenHost.Panel<LoginPanel>(GamePanelNames.LoginPanel).btnLogin);
        PlatformLogin.AnswerWithServiceAccount(screens.Host, nickname, "secret-" + nickname.Length);
        screens.Host.StepUntilReal(() => ScreenHost.Entry(GamePanelNames.MainPanel).IsShowing);
        return screens;
    }

    /// <summary>A player whose record holds these stars opens the stars board; its best is sent before the board is read.</summary>
    private static void OpenStarsWith(ScreenHost screens, int levels)
    {
        for (var i = 0; i < levels; i++) screens.Save.RecordStars(SaveData.FirstLevelId + i, 3);
        screens.Open(GamePanelNames.LeaderboardPanel);
        screens.Host.StepUntilReal(() => Ranks.textOwn.text.Length > 0);
    }

    [Fact]
    public void TwoPlayersStarsRankOnTheServiceBoard()
    {
        using (var first = LogIn("Ann")) OpenStarsWith(first, 1);
        using var second = LogIn("Bob");
        OpenStarsWith(second, 2);

        Assert.False(Ranks.isChallenge);
        Assert.Equal([("Bob", 1, "6"), ("Ann", 2, "3")], Ranks.rows.Select(r => (r.username, r.rank, Ranks.ScoreText(r.score))));
        Assert.Equal("我的排名：第1名　6", Ranks.textOwn.text);
    }

    [Fact]
    public async Task WithTheServiceDownTheBoardSaysSoAndStillCloses()
    {
        using var screens = LogIn("Cat");
        await _service!.Stop();
        screens.Open(GamePanelNames.LeaderboardPanel);
        screens.Host.StepUntilReal(() => Ranks.textStatus.text != "正在加载…");

        Assert.Equal("暂时连不上排行榜，请稍后再试", Ranks.textStatus.text);
        Assert.Empty(Ranks.rows);
        // The save's own notice about the unreachable cloud may stand in front; the board's button closes it all the same.
        screens.Host.Engine.RunOnMain(Ranks.btnBack.FireClick);
        screens.Host.StepUntil(() => !ScreenHost.Entry(GamePanelNames.LeaderboardPanel).IsShowing);
    }
}
