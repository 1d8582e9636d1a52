using Modules;
using Modules.Game;

namespace TripleZoo.Game.Tests.Screens;

public sealed class HomeScreenTests : IDisposable
{
    private readonly ScreenHost _screens = new ScreenHost().Start().LogIn();

    public void Dispose() => _screens.Dispose();

    private static MainPanel Home => ScreenHost.Panel<MainPanel>(GamePanelNames.MainPanel);

    [Theory]
    [InlineData(10000, "第1关")]
    [InlineData(10012, "第13关")]
    public void TheLevelNameFollowsTheProgressRecord(int levelId, string name)
    {
        Assert.Equal("第1关", Home.textLevel.displayedText);
        _screens.Save.levelId = levelId;
        Global.Data.Set(0, _screens.Save);
        Assert.Equal(name, Home.textLevel.displayedText);
    }

    [Fact]
    public void StartBroadcastsEnterMapAndShowingAndHidingTellTheHomeMap()
    {
        var heard = new EventProbe(EventId.EnterMap, EventId.ChangedGameMainState);
        Global.Event.Register(heard);

        _screens.Tap(Home.btnStart);
        Global.UI.ClosePanel(GamePanelNames.MainPanel, false);
        _screens.Open(GamePanelNames.MainPanel);

        // The board answers EnterMap first (it subscribed before the probe) and closes the home screen inside it.
        Assert.Equal(["ChangedGameMainState False", "EnterMap", "ChangedGameMainState True"], heard.Journal);
    }

    [Fact]
    public void TheFirstOpenChoosesLevelModeAndTheChallengeSwitchOnlyClicks()
    {
        Assert.Equal(1, MapData.battleMode);
        _screens.Tap(Home.loaderChallengeMode);
        Assert.Equal(1, MapData.battleMode);
        Assert.Equal((MainPanel.ModeSelectedPicture, MainPanel.ModeUnselectedPicture), (Home.loaderLevelMode.url, Home.loaderChallengeMode.url));
    }

    [Theory]
    [InlineData("btnTuJian", GamePanelNames.AnimalAtlasPanel)]
    [InlineData("btnSelectLevel", GamePanelNames.SelectLevelPanel)]
    [InlineData("btnSettings", GamePanelNames.SettingsPanel)]
    public void EachDoorOpensItsPanel(string button, string url)
    {
        _screens.Tap(Home.Comp.GetChild(button)!);
        _screens.Host.StepUntil(() => ScreenHost.Entry(url).IsShowing);
    }

    private sealed class EventProbe(params EventId[] events) : IEventHandler
    {
        public readonly List<string> Journal = new();
        public EventId[]? Events => events;
        public void OnEventHandle(EventId id, object arg) => Journal.Add(arg is bool shown ? $"{id} {shown}" : id.ToString());
    }
}
