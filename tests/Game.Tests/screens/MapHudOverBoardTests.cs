/*
 * Checks which taps reach the board's cards when screens lie over them. BoardHost builds a small
 * row of cards, and the map panels are then registered and opened on the engine's main thread,
 * with frames stepped until the open task completes. The open board screen must let taps through
 * to a card at any of the listed spots, while a modal result screen must hold them back.
 */
using System.Numerics;
using Modules;
using TripleZoo.Game.Tests.Board;
using MainPanel = Modules.Map.MainPanel;

namespace TripleZoo.Game.Tests.Screens;

/// <summary>The board's screen over the first scene's board: it must leave the cards to the player's taps.</summary>
public sealed class MapHudOverBoardTests : IDisposable
{
    private readonly BoardHost _b = new();

    public void Dispose() => _b.Dispose();

    public static TheoryData<float, float> Spots => new()
    {
        // the board root's frame: the grid's corners and middle, the piles beside it, a removal spot
        { 0f, 0f }, { 4.05f, 4.95f }, { 0f, 4.95f }, { 4.05f, 0f }, { 2.25f, 2.7f }, { -1.0f, 0f }, { 5.03f, 0f }, { 4.7f, -1.7f },
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void ACardAnywhereOnTheBoardTakesATapThroughTheOpenHud(float x, float y)
    {
        var cards = _b.BuildRow(BoardHost.Cat, BoardHost.Dog);
        // Only the first card goes to the tested spot. The rest are moved to (-50, -50), so none
        // of them can cover it or take the tap.
        _b.LayOut(Enumerable.Range(0, _b.Board.cardViews.Count).Select(i => i == 0 ? new Vector2(x, y) : new Vector2(-50, -50)).ToArray());
        _b.Host.Engine.RunOnMain(() => Global.UI.InitPanelInfos(MapPanelNames.Panels));
        Task open = null!;
        _b.Host.Engine.RunOnMain(() => open = Global.UI.OpenPanelAsync(MapPanelNames.MainPanel, null));
        _b.Host.StepUntil(() => open.IsCompleted, 60);
        _b.Host.Step(3);
        // Makes sure the screen really is on stage, or the tap would prove nothing about passing
        // through it.
        Assert.True(MapPanelNames.Panels[0].Panel is MainPanel { Comp.onStage: true });

        _b.Tap(cards[0]);
        Assert.DoesNotContain(cards[0], _b.Board.cardViews);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ACardTapReachesTheBoardOnlyWhileNoModalPanelShows(bool resultShowing)
    {
        var cards = _b.BuildRow(BoardHost.Cat, BoardHost.Dog);
        _b.Host.Engine.RunOnMain(() => Global.UI.InitPanelInfos(MapPanelNames.Panels));
        if (resultShowing)
        {
            Task open = null!;
            _b.Host.Engine.RunOnMain(() => open = Global.UI.OpenPanelAsync(MapPanelNames.ResultPanel, new MapData { isWin = false }));
            _b.Host.StepUntil(() => open.IsCompleted, 60);
            _b.Host.Step(3);
            // The tap below tests the blocking only if the panel counts as modal.
            Assert.True(TripleZoo.UI.GRoot.inst.IsModalShowing);
        }

        _b.Tap(cards[0]);
        _b.Host.Step(30);

        // Without the panel the card leaves the board and lies in the slot, so the slot holds 1.
        // With it the card stays and the slot holds 0.
        Assert.Equal(!resultShowing, !_b.Board.cardViews.Contains(cards[0]));
        Assert.Equal(resultShowing ? 0 : 1, _b.Board.slot.slotList.Count);
    }
}
