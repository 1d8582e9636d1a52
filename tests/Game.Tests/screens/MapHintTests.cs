/*
 * Checks the hint on the board screen from request to answer. OpenHud registers the map panels and
 * opens the board screen over a board that the test has laid out. The request then comes from the
 * button, the H key or a ShowHint event, and the test steps the host until the board's hint data
 * or the words on screen change. A winning card shows without words, while a lost board is told in
 * text that later disappears.
 */
using System.Numerics;
using Modules;
using TripleZoo.Engine.Input;
using TripleZoo.Game.Solver;
using TripleZoo.Game.Tests.Board;
using MainPanel = Modules.Map.MainPanel;

namespace TripleZoo.Game.Tests.Screens;

/// <summary>The board screen's hint: its button and the H key ask the board, and it says what the board found.</summary>
[Collection("Engine")]
public sealed class MapHintTests : IDisposable
{
    private readonly BoardHost _b = new();

    public void Dispose() => _b.Dispose();

    private MainPanel OpenHud()
    {
        _b.Host.Engine.RunOnMain(() => Global.UI.InitPanelInfos(MapPanelNames.Panels));
        // The open starts on the engine's main thread, and its task is carried out of the lambda
        // so that the frames can be stepped until it completes.
        Task open = null!;
        _b.Host.Engine.RunOnMain(() => open = Global.UI.OpenPanelAsync(MapPanelNames.MainPanel, null));
        _b.Host.StepUntil(() => open.IsCompleted, 60);
        _b.Host.Step(3);
        return (MainPanel)MapPanelNames.Panels[0].Panel!;
    }

    /// <summary>
    /// Done when a card is found, or when the result is Lost and the thinking has ended. Lost on
    /// its own is not enough, since it can be read while the search still runs.
    /// </summary>
    private void AwaitHint() => _b.Host.StepUntilReal(() => _b.Board.hint.data.card is not null || _b.Board.hint.data.kind == HintKind.Lost && !_b.Board.hint.IsThinking, 10);

    public static TheoryData<string> Ways() => new() { "button", "key" };

    [Theory]
    [MemberData(nameof(Ways))]
    public void TheButtonAndTheHKeyAskForAHint(string way)
    {
        _b.BuildRow(BoardHost.Cat, BoardHost.Dog, BoardHost.Rabbit);
        var hud = OpenHud();

        if (way == "button")
        {
            _b.Host.Input.Tap(hud.btnHint.ScreenCentre);
            _b.Host.Step(2);
        }
        else
        {
            _b.Host.Input.PressKey(Key.H);
            _b.Host.Step(2);
        }

        AwaitHint();
        Assert.Equal(HintKind.Winning, _b.Board.hint.data.kind);
        Assert.False(hud.groupHint.visible, "a proven card needs no words");
    }

    [Fact]
    public void ALostBoardIsSaidInTheLanguageTableAndTheWordsGoAway()
    {
        _b.Host.Engine.RunOnMain(() => _b.Board.ResetMap(BoardHost.Level(1, [1001, 1002, 1003, 1004, 1005, 1006, 1007])));
        // Twenty-one cards of seven animals stand in one column, from y = 0 to 20 * 0.45 = 9.
        _b.LayOut(Enumerable.Range(0, 21).Select(i => new Vector2(0, i * 0.45f)).ToArray());
        var hud = OpenHud();

        _b.Send(EventId.ShowHint);
        _b.Host.StepUntilReal(() => hud.groupHint.visible, 10);
        Assert.Equal(MainPanel.LostText, hud.textHint.text);

        _b.Host.Step(60);
        // Checked after 60 frames, so words that merely flash up would fail. They then have up to
        // 600 more frames to go away.
        Assert.True(hud.groupHint.visible, "the words stay a while");
        _b.Host.StepUntil(() => !hud.groupHint.visible, 600);
        Assert.False(hud.groupHint.visible);
    }
}
