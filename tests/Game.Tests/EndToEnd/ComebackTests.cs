/*
 * Plays the running game as a fresh player and checks what is shown and saved afterwards. Tests
 * get their player from NewPlayer, which ends the previous ScreenHost, starts another and logs in;
 * Navigation then moves between screens and CardBot plays the boards. The _screens field holds the
 * current host, while _cloud is the platform folder that successive players of one test have in
 * common, which is how the leaderboard comes to hold both of them.
 */
using Modules;
using Modules.Game;
using Modules.Map;
using TripleZoo.Game.Tests.Screens;
using TripleZoo.Game.Tests.Sdk;

namespace TripleZoo.Game.Tests.EndToEnd;

/// <summary>
/// What brings a player back, by taps: the stars of a played level, the first level's guide, the day's challenge
/// won and its leaderboard with two players of one platform folder, and the statistics.
/// </summary>
public sealed class ComebackTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance per test, so the random name keeps one test's
    /// leaderboard entries out of another's.
    /// </summary>
    private readonly string _cloud = Path.Combine(Path.GetTempPath(), "triplezoo-comeback-" + Guid.NewGuid().ToString("N"));
    private ScreenHost? _screens;

    public void Dispose()
    {
        // The host ends before its folder is deleted. It is null when a test failed before a
        // player was started, and the folder may not exist then either.
        _screens?.Dispose();
        if (Directory.Exists(_cloud)) Directory.Delete(_cloud, recursive: true);
    }

    private static ResultPanel Result => (ResultPanel)ScreenHost.Entry(MapPanelNames.ResultPanel).Panel!;

    private static Modules.Map.MainPanel Hud => (Modules.Map.MainPanel)ScreenHost.Entry(MapPanelNames.MainPanel).Panel!;

    private static LeaderboardPanel Ranks => ScreenHost.Panel<LeaderboardPanel>(GamePanelNames.LeaderboardPanel);

    /// <summary>A new player of the shared platform folder, on its own computer, on the home screen.</summary>
    private ScreenHost NewPlayer(string nickname)
    {
        // One engine runs at a time, so the previous player's host must end before the next is
        // built. Navigation and CardBot objects made for the old host must be replaced too.
        _screens?.Dispose();
        var screens = _screens = new ScreenHost(cloudDirectory: _cloud).Start();
        screens.Tap(ScreenHost.Panel<LoginPanel>(GamePanelNames.LoginPanel).btnLogin);
        PlatformLogin.AnswerWithNewPlayer(screens.Host, nickname);
        screens.Host.StepUntil(() => Navigation.Shows(GamePanelNames.MainPanel), 100_000);
        screens.WaitForPictures(GamePanelNames.MainPanel);
        return screens;
    }

    /// <summary>Plays the day's challenge from the home screen to its win; answers the seconds it took.</summary>
    private static float WinTodaysChallenge(ScreenHost screens, int extraSeconds)
    {
        var go = new Navigation(screens);
        screens.Tap(Navigation.Home.loaderChallengeMode);
        go.StartLevel();
        // The extra wait starts from a dealt, settled board, so that it adds to the playing time.
        screens.Host.StepUntil(() => CardBot.Board.cardViews.Count > 0 && CardBot.Board.IsSettled, 10_000);
        // A second is counted as 64 steps, so 30 extra seconds are 1920 steps.
        screens.Host.Step(extraSeconds * 64);
        new CardBot(screens).PlayToWinExactly();
        // Read while the result panel is still open, because the time comes from that panel's
        // data.
        return Result.mapData!.seconds;
    }

    [Fact]
    public void AFirstLevelWonWithoutHelpersGivesThreeStarsShownInTheSelectionAndAtHome()
    {
        var screens = NewPlayer("星星");
        var go = new Navigation(screens);
        go.StartLevel();
        new CardBot(screens).PlayToWin();
        Assert.Equal(3, Result.imgStars.Count(s => !s.grey));
        go.TapToClose(Result.btnBack, MapPanelNames.ResultPanel);
        screens.Host.StepUntil(() => Navigation.Shows(GamePanelNames.MainPanel));

        // SavedRecord waits for pending saves, so this checks the stored stars and not just those
        // on screen.
        Assert.Equal(3, screens.SavedRecord()!.GetStars(SaveData.FirstLevelId));
        Assert.Equal("3", Navigation.Home.textStarTotal.text);
        go.TapToOpen(Navigation.Home.btnSelectLevel, GamePanelNames.SelectLevelPanel);
        var items = ScreenHost.Panel<SelectLevelPanel>(GamePanelNames.SelectLevelPanel).levelItems;
        // The level just won shows three stars, none grey; the next level, not yet won, shows no
        // stars at all.
        Assert.Equal([false, false, false], items[0].imgStars.Select(s => s.grey));
        Assert.All(items[0].imgStars, s => Assert.True(s.visible));
        Assert.All(items[1].imgStars, s => Assert.False(s.visible));
    }

    [Fact]
    public void TheGuidePointsAtAFreeCardUntilTheFirstTripleAndNeverShowsAgain()
    {
        var screens = NewPlayer("新手");
        var go = new Navigation(screens);
        go.StartLevel();
        // The guide's data object is fetched once, but its card is read again in each pass below,
        // since the pointer moves on after a tap.
        var guide = Global.Data.Get<GuideData>(0)!;
        Assert.True(Hud.groupGuide.visible);
        Assert.Equal(0, guide.card!.maskCount);
        Assert.Contains(guide.card, CardBot.Board.cardViews);

        // Following the pointer makes the first triple within three taps: it points at an animal already in the bar.
        for (var taps = 0; taps < 3 && Hud.groupGuide.visible; taps++)
        {
            Assert.False(screens.Save.isGuideSeen);
            var card = guide.card!;
            screens.Tap(TripleZoo.Engine.Graphics.Camera.Main!.WorldToScreen(card.Transform.Position, screens.Host.Engine.Screen));
            screens.Host.StepUntil(() => screens.Host.Engine.Tweens.ActiveCount == 0, 200);
        }
        Assert.False(Hud.groupGuide.visible);
        Assert.Equal(6, CardBot.Board.cardViews.Count);
        Assert.True(screens.SavedRecord()!.isGuideSeen);

        // Starting the level again in the same session shows that the guide stays hidden once it
        // has been seen.
        go.LeaveLevelThroughSettings();
        go.StartLevel();
        Assert.False(Hud.groupGuide.visible);
    }

    [Fact]
    public void TwoPlayersWinTheDaysChallengeAndItsLeaderboardRanksTheFasterFirst()
    {
        var go = new Navigation(NewPlayer("慢慢"));
        // The 30 seconds of waiting make this player the slower one, whatever time the bot needs.
        var slow = WinTodaysChallenge(_screens!, extraSeconds: 30);
        // The time text is built from tenths of a second: 95.26 seconds would be passed as 953.
        Assert.Contains(ChallengeTexts.Time((int)Math.Round(slow * 10)), Result.textWinDes.text);
        Assert.False(Result.btnContinue.visible);
        Assert.True(Result.btnRestart.visible);
        var saved = _screens!.SavedRecord()!;
        Assert.Equal((1, 1, 1), (saved.stats.gamesPlayed, saved.stats.gamesWon, saved.challengeDays.Count));
        Assert.Equal(0, saved.GetChallenge(DailyChallenge.Today)!.helpers);

        // NewPlayer replaces _screens but keeps _cloud, so the second player meets the first one's
        // result. The new Navigation is needed because the old one still holds the ended host.
        go = new Navigation(NewPlayer("快快"));
        WinTodaysChallenge(_screens!, extraSeconds: 0);
        go.TapToClose(Result.btnBack, MapPanelNames.ResultPanel);
        screens().Host.StepUntil(() => Navigation.Shows(GamePanelNames.MainPanel));
        go.TapToOpen(Navigation.Home.btnRank, GamePanelNames.LeaderboardPanel);
        // Rows can arrive after the panel opens, so the wait is for both players and not just for
        // the panel.
        screens().Host.StepUntil(() => Ranks.rows.Length == 2);

        Assert.True(Ranks.isChallenge);
        Assert.Equal([("快快", 1), ("慢慢", 2)], Ranks.rows.Select(r => (r.username, r.rank)));
        Assert.StartsWith("我的排名：第1名", Ranks.textOwn.text);
        Assert.False(Ranks.textStatus.visible);

        screens().Tap(Ranks.loaderTabStars);
        // Loading and empty messages share one label, so the test waits for the text to change,
        // not for the label to appear.
        screens().Host.StepUntil(() => Ranks.textStatus.text != "正在加载…");
        Assert.Equal("还没有人上榜", Ranks.textStatus.text);
        ScreenHost.Panel<LeaderboardPanel>(GamePanelNames.LeaderboardPanel).btnBack.FireClick();
        screens().Host.Step(2);

        go.TapToOpen(Navigation.Home.btnStats, GamePanelNames.StatsPanel);
        var lines = ScreenHost.Panel<StatsPanel>(GamePanelNames.StatsPanel).lines;
        // Two games were won in this test, but the statistics belong to the second player alone,
        // hence one played and one won.
        Assert.Equal([("已玩局数", "1"), ("获胜局数", "1"), ("胜率", "100%")], lines.Take(3));
        Assert.Equal(("挑战成功天数", "1"), lines[^1]);
    }

    /// <summary>
    /// Reads the field at each call, so it gives the current player's host even after NewPlayer has
    /// swapped it.
    /// </summary>
    private ScreenHost screens() => _screens!;
}
