/*
 * Drives the home screen of a started, logged-in ScreenHost and checks that its widgets follow the
 * published save record, the battle mode and the chosen challenge day. A test either taps a widget
 * reached through Home, or changes the save record and publishes it with Global.Data.Set, and then
 * reads the widgets back. The mode and the day are read from static members of MapData and
 * DailyChallenge, so the tests begin with a fresh host and dispose it afterwards. EventProbe keeps
 * a journal of broadcasts for the test that cares about their order.
 */
using Modules;
using Modules.Game;

namespace TripleZoo.Game.Tests.Screens;

public sealed class HomeScreenTests : IDisposable
{
    private readonly ScreenHost _screens = new ScreenHost().Start().LogIn();

    public void Dispose() => _screens.Dispose();

    private static MainPanel Home => ScreenHost.Panel<MainPanel>(GamePanelNames.MainPanel);

    /// <summary>
    /// The number shown is the level id minus 10000 plus one, so 10012 gives 13.
    /// </summary>
    [Theory]
    [InlineData(10000, "第1关")]
    [InlineData(10012, "第13关")]
    public void TheLevelNameFollowsTheProgressRecord(int levelId, string name)
    {
        Assert.Equal("第1关", Home.textLevel.displayedText);
        _screens.Save.levelId = levelId;
        // Set publishes the changed record, and the label must have followed by the next line,
        // with no frame stepped in between.
        Global.Data.Set(0, _screens.Save);
        Assert.Equal(name, Home.textLevel.displayedText);
    }

    [Fact]
    public void StartBroadcastsEnterMapAndShowingAndHidingTellTheHomeMap()
    {
        var heard = new EventProbe(EventId.EnterMap, EventId.ChangedGameMainState);
        Global.Event.Register(heard);

        _screens.Tap(Home.btnStart);
        // The board has already closed the home screen while answering EnterMap, so this close
        // adds no second False to the journal.
        Global.UI.ClosePanel(GamePanelNames.MainPanel, false);
        _screens.Open(GamePanelNames.MainPanel);

        // The board answers EnterMap first (it subscribed before the probe) and closes the home screen inside it.
        Assert.Equal(["ChangedGameMainState False", "EnterMap", "ChangedGameMainState True"], heard.Journal);
    }

    [Fact]
    public void TheFirstOpenChoosesLevelModeAndTheSwitchesChooseTheChallengeAndBack()
    {
        Assert.Equal((1, false), (MapData.battleMode, Home.groupChallenge.visible));
        _screens.Tap(Home.loaderChallengeMode);
        Assert.Equal((2, true), (MapData.battleMode, Home.groupChallenge.visible));
        Assert.Equal((MainPanel.ModeUnselectedPicture, MainPanel.ModeSelectedPicture), (Home.loaderLevelMode.url, Home.loaderChallengeMode.url));
        Assert.Equal("每日挑战", Home.textLevel.displayedText);
        Assert.Equal((DailyChallenge.Text(DailyChallenge.Today), "尚未完成"), (Home.textChallengeDay.text, Home.textChallengeBest.text));

        _screens.Tap(Home.loaderLevelMode);
        Assert.Equal((1, false, "第1关"), (MapData.battleMode, Home.groupChallenge.visible, Home.textLevel.displayedText));
        Assert.Equal((MainPanel.ModeSelectedPicture, MainPanel.ModeUnselectedPicture), (Home.loaderLevelMode.url, Home.loaderChallengeMode.url));
    }

    [Fact]
    public void TheChallengeDayGoesBackAWeekAtMostAndNeverPastToday()
    {
        _screens.Tap(Home.loaderChallengeMode);
        Assert.False(Home.imgNextDay.visible);
        // Two taps more than there are past days. They aim at the arrow's position rather than the
        // widget, because the arrow is hidden once the oldest day is reached.
        for (var i = 0; i < DailyChallenge.PastDays + 2; i++) _screens.Tap(Home.imgPrevDay.ScreenCentre);
        var oldest = DailyChallenge.AddDays(DailyChallenge.Today, -DailyChallenge.PastDays);
        Assert.Equal((oldest, DailyChallenge.Text(oldest), false, true), (DailyChallenge.chosenDay, Home.textChallengeDay.text, Home.imgPrevDay.visible, Home.imgNextDay.visible));
        _screens.Tap(Home.imgNextDay);
        Assert.Equal(DailyChallenge.AddDays(oldest, 1), DailyChallenge.chosenDay);
    }

    [Fact]
    public void TheStarsWonAddUpOnTheHomeScreen()
    {
        _screens.Save.RecordStars(10000, 3);
        _screens.Save.RecordStars(10001, 2);
        Global.Data.Set(0, _screens.Save);
        // Three stars for level 10000 and two for 10001 make five.
        Assert.Equal("5", Home.textStarTotal.text);
    }

    [Theory]
    [InlineData("btnTuJian", GamePanelNames.AnimalAtlasPanel)]
    [InlineData("btnSelectLevel", GamePanelNames.SelectLevelPanel)]
    [InlineData("btnSettings", GamePanelNames.SettingsPanel)]
    [InlineData("btnRank", GamePanelNames.LeaderboardPanel)]
    [InlineData("btnStats", GamePanelNames.StatsPanel)]
    public void EachDoorOpensItsPanel(string button, string url)
    {
        _screens.Tap(Home.Comp.GetChild(button)!);
        _screens.Host.StepUntil(() => ScreenHost.Entry(url).IsShowing);
    }

    private sealed class EventProbe(params EventId[] events) : IEventHandler
    {
        public readonly List<string> Journal = new();
        public EventId[]? Events => events;
        /// <summary>
        /// A bool argument is written after the event's name, so showing and hiding can be told
        /// apart in the journal.
        /// </summary>
        public void OnEventHandle(EventId id, object arg) => Journal.Add(arg is bool shown ? $"{id} {shown}" : id.ToString());
    }
}
