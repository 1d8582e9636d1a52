/*
 * Opens the board's screen with published map and save records and checks its badges, its title
 * and its buttons. The remove, undo and reset actions share their tests: a string names the
 * action, and Limit, Data and Parts turn it into the configured limit, the matching counters and
 * the matching widgets. Drawing is checked by publishing a record with Global.Data.Set and reading
 * the widgets, and buttons by tapping them and looking at the events recorded or the panel opened.
 */
using Modules;
using TripleZoo.Engine.Logging;
using TripleZoo.UI.Widgets;
using MainPanel = Modules.Map.MainPanel;

namespace TripleZoo.Game.Tests.Screens;

/// <summary>The board's screen drawn from the published level and progress records, and its buttons.</summary>
public sealed class MapMainPanelTests : IDisposable
{
    private readonly MapScreenHost _s = new();

    public void Dispose() => _s.Dispose();

    /// <summary>
    /// The data is published before the screen opens, as the panel itself gets null. Without data
    /// the screen draws from whatever was published last.
    /// </summary>
    private MainPanel OpenHud(MapData? data = null)
    {
        if (data is not null) Global.Data.Set(0, data);
        return _s.Open<MainPanel>(MapPanelNames.MainPanel, null);
    }

    /// <summary>
    /// Any name other than "remove" and "undo" falls to reset, here and in the two helpers below.
    /// </summary>
    private static int Limit(string action) => action switch
    {
        "remove" => Global.Config.CfgGlobal!.MAXCOUNTREMOVE,
        "undo" => Global.Config.CfgGlobal!.MAXCOUNTUNDO,
        _ => Global.Config.CfgGlobal!.MAXCOUNTRESET,
    };

    private static MapData Data(string action, int used, int residue)
    {
        var data = new MapData();
        switch (action)
        {
            case "remove": (data.removeUsedCount, data.removeResidueCount) = (used, residue); break;
            case "undo": (data.undoUsedCount, data.undoResidueCount) = (used, residue); break;
            default: (data.resetUsedCount, data.resetResidueCount) = (used, residue); break;
        }
        return data;
    }

    private static (GTextField count, GImage icon, GImage badge) Parts(MainPanel hud, string action) => action switch
    {
        "remove" => (hud.textRemoveCount, hud.imgRemove, hud.imgRemoveCountBg),
        "undo" => (hud.textUndoCount, hud.imgUndo, hud.imgUndoCountBg),
        _ => (hud.textResetCount, hud.imgReset, hud.imgResetCountBg),
    };

    /// <summary>
    /// The used count is relative to the limit, with int.MinValue standing for no uses at all. The
    /// badge shows the residue, or "+" when it is 0.
    /// </summary>
    public static TheoryData<string, int, int, bool, string> ButtonStates()
    {
        var cases = new TheoryData<string, int, int, bool, string>();
        foreach (var action in new[] { "remove", "undo", "reset" })
        {
            // used is counted from the limit: -1 means one below it.
            cases.Add(action, int.MinValue, 0, true, "+");
            cases.Add(action, -1, 0, true, "+");
            cases.Add(action, -1, 2, true, "2");
            // At the limit the badge is hidden and the icon grey even with two uses left over,
            // though the hidden text is still written as "2".
            cases.Add(action, 0, 2, false, "2");
            cases.Add(action, 0, 0, false, "+");
        }
        return cases;
    }

    [Theory]
    [MemberData(nameof(ButtonStates))]
    public void EachActionShowsItsUsesOnABadgeUntilItsLimitGreysIt(string action, int usedFromLimit, int residue, bool badge, string count)
    {
        // With a limit of 3, for example, -1 becomes 2 uses and 0 becomes 3.
        var used = usedFromLimit == int.MinValue ? 0 : Limit(action) + usedFromLimit;
        var hud = OpenHud(Data(action, used, residue));
        var (text, icon, bg) = Parts(hud, action);
        Assert.Equal(badge, text.visible);
        Assert.Equal(badge, bg.visible);
        Assert.Equal(!badge, icon.grey);
        Assert.Equal(count, text.text);
        // The other two actions are untouched: no uses, none spent.
        foreach (var other in new[] { "remove", "undo", "reset" }.Where(a => a != action))
        {
            var (t, i, b) = Parts(hud, other);
            Assert.Equal(("+", true, true, false), (t.text, t.visible, b.visible, i.grey));
        }
    }

    [Fact]
    public void TheScreenRedrawsOnEveryPublishWhileItShowsAndNotAfterItIsHidden()
    {
        var data = new MapData();
        var hud = OpenHud(data);
        Assert.Equal("+", hud.textUndoCount.text);

        data.undoResidueCount = 2;
        // The same object is published again with a changed field, so the redraw cannot depend on
        // receiving a new instance.
        Global.Data.Set(0, data);
        Assert.Equal("2", hud.textUndoCount.text);

        Global.UI.ClosePanel(MapPanelNames.MainPanel, false);
        data.undoResidueCount = 1;
        data.undoUsedCount = Limit("undo");
        Global.Data.Set(0, data);
        // Both the count and the grey icon still show what was drawn before the screen closed,
        // because a hidden screen ignores the publish.
        Assert.Equal("2", hud.textUndoCount.text);
        Assert.False(hud.imgUndo.grey);

        // Nothing is published here, so it is the opening itself that catches up with the last
        // record.
        OpenHud();
        Assert.Equal(("1", true), (hud.textUndoCount.text, hud.imgUndo.grey));
    }

    [Fact]
    public void TheTitleNamesThePlayersCurrentLevelAndFollowsTheRecordWhenItIsPublishedAgain()
    {
        _s.Save.levelId = 10002;
        var hud = OpenHud(new MapData());
        Assert.Equal(Global.Config.GetCfg<CfgLevel>(10002)!.Name, hud.textLevel.text);

        _s.Save.levelId = 10003;
        Global.Data.Set(0, _s.Save);
        Assert.Equal(Global.Config.GetCfg<CfgLevel>(10003)!.Name, hud.textLevel.text);
        // Guards the check above: if both levels had the same name, a title that never changed
        // would pass.
        Assert.NotEqual(Global.Config.GetCfg<CfgLevel>(10002)!.Name, hud.textLevel.text);
    }

    public static TheoryData<string, EventId> ActionButtons => new()
    {
        { nameof(MainPanel.btnRemove), EventId.RemoveCards },
        { nameof(MainPanel.btnUndo), EventId.UndoCard },
        { nameof(MainPanel.btnReset), EventId.ResetCards },
    };

    [Theory]
    [MemberData(nameof(ActionButtons))]
    public void ATapOnAnActionButtonSendsItsEventOnceInEveryState(string button, EventId expected)
    {
        // With all three used counts at 99 the buttons must still send their events. The screen
        // does not withhold a tap because of the counts.
        var data = new MapData { removeUsedCount = 99, undoUsedCount = 99, resetUsedCount = 99 };
        var hud = OpenHud(data);
        var heard = _s.RecordEvents(EventId.RemoveCards, EventId.UndoCard, EventId.ResetCards);
        // Taps land on the icon drawn over the button, as a player's do.
        _s.Tap(hud.Comp.GetChild(button)!);
        // Comparing the whole list proves that the event came once and that neither of the other
        // two actions was sent.
        Assert.Equal([expected], heard);
    }

    [Fact]
    public void TheSettingsButtonAsksForTheSettingsPanel()
    {
        var hud = OpenHud(new MapData());
        _s.Tap(hud.btnSettings);
        _s.Host.Step(3);
        // The settings panel belongs to the game's panel table, not the map's, so it is looked up
        // there by its url.
        Assert.True(GamePanelNames.Panels.First(p => p.Url == GamePanelNames.SettingsPanel).IsShowing);
    }
}
