/*
 * Presses keys in a headless game and checks which panel shows, which game events are broadcast
 * and which callbacks run. MapScreenHost runs the game; ScreenHost serves here only for its static
 * look-ups in the panel tables. Panels of the Game package open through OpenGamePanel, those of
 * the Map package through the host's own Open, and Press then sends a key to whatever is on top.
 * Being in the "Engine" collection keeps these tests from running in parallel with others of that
 * collection.
 */
using Modules;
using Modules.Game;
using Modules.Map;
using TripleZoo.Engine.Input;
using MapMainPanel = Modules.Map.MainPanel;

namespace TripleZoo.Game.Tests.Screens;

/// <summary>Keys on the panels, driven through the engine's scripted input as a keyboard would.</summary>
[Collection("Engine")]
public sealed class PanelKeyTests : IDisposable
{
    private readonly MapScreenHost _s = new();

    public void Dispose() => _s.Dispose();

    private void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        // Scripted input is taken up as frames run, so the two steps let the panel react before
        // the caller asserts.
        _s.Host.Input.PressKey(key, modifiers);
        _s.Host.Step(2);
    }

    private void OpenGamePanel(string url, object? arg = null)
    {
        _s.Host.Engine.RunOnMain(() => Global.UI.OpenPanel(url, arg));
        // OpenPanel returns before the panel shows; a key pressed too early would go to whatever
        // was there before.
        _s.Host.StepUntil(() => ScreenHost.Entry(url).IsShowing);
        _s.Host.Step(2);
    }

    private static bool Shows(string url) => ScreenHost.Entry(url).IsShowing;

    [Theory]
    [InlineData(GamePanelNames.SettingsPanel)]
    [InlineData(GamePanelNames.SelectLevelPanel)]
    [InlineData(GamePanelNames.AnimalAtlasPanel)]
    public void EscClosesEachClosablePanelAsItsCloseButtonDoes(string url)
    {
        OpenGamePanel(url);
        // Without this check a panel that failed to open would pass as one closed by Esc.
        Assert.True(Shows(url));

        Press(Key.Escape);

        Assert.False(Shows(url));
    }

    [Fact]
    public void EscOnTheMessageBoxIsItsReturnButtonAndEnterOrSpaceItsConfirmButton()
    {
        var answers = new List<string>();
        // Each of the three openings gets its own info, all writing to one list, so the order of
        // answers tells which key gave which: Escape "close", Enter "sure", Space "sure".
        MsgBoxInfo Box() => new() { content = "?", onSureCallback = () => answers.Add("sure"), onCloseCallback = () => answers.Add("close") };

        OpenGamePanel(GamePanelNames.MsgBoxPanel, Box());
        Press(Key.Escape);
        // Taken now, because the next opening makes the box show again.
        var closedByEsc = !Shows(GamePanelNames.MsgBoxPanel);
        OpenGamePanel(GamePanelNames.MsgBoxPanel, Box());
        Press(Key.Enter);
        OpenGamePanel(GamePanelNames.MsgBoxPanel, Box());
        Press(Key.Space);

        Assert.True(closedByEsc);
        Assert.Equal(["close", "sure", "sure"], answers);
        Assert.False(Shows(GamePanelNames.MsgBoxPanel));
    }

    [Fact]
    public void EscOnTheBareBoardOpensTheSettingsAndEscAgainClosesThemOverTheBoard()
    {
        _s.Open<MapMainPanel>(MapPanelNames.MainPanel, null);

        Press(Key.Escape);
        var opened = Shows(GamePanelNames.SettingsPanel);
        Press(Key.Escape);

        Assert.True(opened);
        Assert.False(Shows(GamePanelNames.SettingsPanel));
        Assert.True(ScreenHost.Entry(MapPanelNames.MainPanel).IsShowing);
    }

    [Fact]
    public void APanelWithoutACloseButtonIgnoresEsc()
    {
        OpenGamePanel(GamePanelNames.UserAgreementPanel);

        Press(Key.Escape);

        Assert.True(Shows(GamePanelNames.UserAgreementPanel));
        // Enter does close it, which shows that keys reach this panel and that Esc was ignored,
        // not lost.
        Press(Key.Enter);
        Assert.False(Shows(GamePanelNames.UserAgreementPanel));
    }

    [Theory]
    [InlineData(Key.Z, KeyModifiers.None, EventId.UndoCard)]
    [InlineData(Key.Z, KeyModifiers.Control, EventId.UndoCard)]
    [InlineData(Key.R, KeyModifiers.None, EventId.RemoveCards)]
    [InlineData(Key.S, KeyModifiers.None, EventId.ResetCards)]
    public void TheHelperKeysSendTheirButtonsEventOnTheBareBoardOnly(Key key, KeyModifiers modifiers, EventId expected)
    {
        // Listens for all three helper events, so a key that sends a wrong one or an extra one
        // fails too.
        var heard = _s.RecordEvents(EventId.UndoCard, EventId.RemoveCards, EventId.ResetCards);
        _s.Open<MapMainPanel>(MapPanelNames.MainPanel, null);

        Press(key, modifiers);
        OpenGamePanel(GamePanelNames.SettingsPanel);
        // The same key with the settings over the board must add nothing, so heard stays at one
        // entry.
        Press(key, modifiers);

        Assert.Equal([expected], heard);
    }

    /// <summary>
    /// A win and a loss after a revive; the first loss has its own test, as Enter there asks for a
    /// video and leaves the panel up.
    /// </summary>
    [Theory]
    [InlineData(true, false, EventId.ContinueChallenge)]
    [InlineData(false, true, EventId.ResetMap)]
    public void EnterOnTheResultTakesTheWayOnThatShowsAndEscGoesBack(bool isWin, bool isRevived, EventId enter)
    {
        var heard = _s.RecordEvents(EventId.ContinueChallenge, EventId.ResetMap, EventId.ExitMap);
        var data = new MapData { isWin = isWin, isRevived = isRevived };
        _s.Open<ResultPanel>(MapPanelNames.ResultPanel, data);
        Press(Key.Enter);
        // Opened a second time so that Escape too is tried on a result that is showing.
        _s.Open<ResultPanel>(MapPanelNames.ResultPanel, data);
        Press(Key.Escape);

        Assert.Equal([enter, EventId.ExitMap], heard);
        Assert.False(ScreenHost.Entry(MapPanelNames.ResultPanel).IsShowing);
    }

    [Fact]
    public void EnterOnAFirstLossAsksForTheReviveVideo()
    {
        _s.Open<ResultPanel>(MapPanelNames.ResultPanel, new MapData { isWin = false, isRevived = false });

        Press(Key.Enter);

        // The request stays queued because the test never completes it, so the result panel has to
        // remain.
        Assert.Single(_s.Ads.Pending);
        Assert.True(ScreenHost.Entry(MapPanelNames.ResultPanel).IsShowing);
    }
}
