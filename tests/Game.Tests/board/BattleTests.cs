/*
 * Plays the board's helper actions (undo, remove, reshuffle, revive) and the ways into and out of
 * a level as a player would trigger them. BoardHost.BuildRow deals cards that do not cover each
 * other, Pick taps them into the bar and waits for the moves, and Send broadcasts the event a
 * button would. The results are read from the board's card list, the bar's list and the use counts
 * in MapData. Tests give themselves a use before an action, because with none left the game offers
 * a video instead.
 */
using System.Numerics;
using Modules;
using TripleZoo.Engine.Logging;
using static TripleZoo.Game.Tests.Board.BoardHost;

namespace TripleZoo.Game.Tests.Board;

public sealed class BattleTests : IDisposable
{
    private readonly BoardHost _board = new();

    public void Dispose() => _board.Dispose();

    private MapGenerator Board => _board.Board;
    private MapData Data => Board.data;
    private CfgGlobal Limits => Global.Config.CfgGlobal!;

    private void Send(EventId id) => _board.Send(id);

    private void WatchVideo(Func<bool> granted) => _board.WatchVideo(granted);

    /// <summary>
    /// Taps all cards before waiting, so moves may overlap; on return every tween has ended and
    /// positions can be checked.
    /// </summary>
    private void Pick(params MapCardView[] cards)
    {
        foreach (var card in cards) _board.Tap(card);
        _board.Settle();
    }

    private static float WorldX(MapCardView card) => card.Transform.Position.X;

    [Fact]
    public void RemoveParksTheThreeOldestInTheMiddleSpotsFillingOutwardAndTheRestClosesUp()
    {
        var cards = _board.BuildRow(Cat, Dog, Rabbit, Fox, Cat, Dog);
        Pick(cards[0], cards[1], cards[2], cards[3]);
        Data.removeResidueCount = 1;

        Send(EventId.RemoveCards);
        _board.Settle();

        // Parking spot 0 is in the middle at 0.1, spot 1 a card width of 0.9 to its left and spot
        // 2 the same to its right.
        Assert.Equal([0.1f, -0.8f, 1.0f], cards.Take(3).Select(c => MathF.Round(WorldX(c), 3)));
        Assert.All(cards.Take(3), c => Assert.Equal(-1.7f, c.Transform.Position.Y, 3));
        Assert.Equal([0, 1, 2], cards.Take(3).Select(c => c.removePosIndex));
        Assert.Same(cards[3], Assert.Single(Board.slot.slotList));
        Assert.True(IsAt(cards[3], SlotSpot(0)));
        Assert.Equal((1, 0), (Data.removeUsedCount, Data.removeResidueCount));
        // Parked cards return to the board's list at its end, in the order they were parked.
        Assert.Equal(cards.Take(3), Board.cardViews.Skip(Board.cardViews.Count - 3));
    }

    [Fact]
    public void WithSixSpotsGivenOutOnlyTheOldestCardIsParked()
    {
        var cards = _board.BuildRow(Cat, Dog, Rabbit, Fox, Cat, Dog);
        // Marks spots 0 to 5 as taken by hand, so that only spot 6 is free.
        for (var i = 0; i < 6; i++) Board.removePosStateAry[i] = true;
        Pick(cards[0], cards[1], cards[2]);
        Data.removeResidueCount = 2;

        Send(EventId.RemoveCards);
        _board.Settle();

        Assert.Equal(6, cards[0].removePosIndex);
        Assert.Equal([cards[1], cards[2]], Board.slot.slotList);
        // Cards that find no parking spot stay in the bar and must not be listed on the board as
        // well.
        Assert.DoesNotContain(cards[1], Board.cardViews);

        // With every spot given out the action does nothing, and the use that is left is not
        // spent.
        Send(EventId.RemoveCards);
        Assert.Equal((1, 1), (Data.removeUsedCount, Data.removeResidueCount));
    }

    [Fact]
    public void TappingAParkedCardFreesItsSpotForTheNextRemove()
    {
        var cards = _board.BuildRow(Cat, Dog, Rabbit, Fox, Cat, Dog);
        Pick(cards[0]);
        Data.removeResidueCount = 2;
        Send(EventId.RemoveCards);
        _board.Settle();
        Assert.True(Board.removePosStateAry[0]);

        // A parked card can be tapped like any card on the board; it goes back to the bar and its
        // spot's flag is cleared.
        Pick(cards[0]);
        Assert.False(Board.removePosStateAry[0]);
        Send(EventId.RemoveCards);
        _board.Settle();
        Assert.True(Board.removePosStateAry[0]);
        Assert.Equal(0, cards[0].removePosIndex);
    }

    [Fact]
    public void AReshuffleKeepsThePlacesRedealsDepthsAndWorksCoveringOutAfterTheMoves()
    {
        _board.Host.Engine.RunOnMain(() => Board.ResetMap(Level(1, [Cat, Dog, Rabbit, Fox])));
        var cards = Board.cardViews.Take(10).ToList();
        while (Board.cardViews.Count > 10) Board.cardViews.RemoveAt(Board.cardViews.Count - 1);
        // The reshuffle moves cards between the same places, so the places are sorted to compare
        // them whichever card holds which.
        var places = Board.cardViews.Select(c => (c.lastPos.X, c.lastPos.Y)).OrderBy(p => p).ToArray();
        Data.resetResidueCount = 1;

        Send(EventId.ResetCards);
        // Covering reads as zero while the cards are moving; the real counts come only after the
        // moves, hence the extra steps before the next checks.
        Assert.All(Board.cardViews, c => Assert.Equal(0, c.maskCount));
        _board.Settle();
        _board.Host.Step(20);

        Assert.Equal(places, Board.cardViews.Select(c => (c.lastPos.X, c.lastPos.Y)).OrderBy(p => p).ToArray());
        // Depth follows the stacking order in steps of 0.2, so the card at index 3 lies at 0.6.
        Assert.Equal(Enumerable.Range(0, 10).Select(i => MathF.Round(i * 0.2f, 3)), Board.cardViews.Select(c => MathF.Round(c.lastPos.Z, 3)));
        // Works covering out independently: a card's count is the number of cards before it in the
        // list that overlap it, since earlier cards lie on top.
        var expected = Board.cardViews.Select((_, i) => Board.cardViews.Take(i).Count(top => MapGenerator.IsMask(top.lastPos, Board.cardViews[i].lastPos))).ToArray();
        Assert.Equal(expected, Board.cardViews.Select(c => c.maskCount).ToArray());
        Assert.Equal(1, Data.resetUsedCount);
    }

    [Fact]
    public void TheFirstUndoWithNoUsesPlaysAVideoThatGrantsThemAndTheNextUndoTakesTheNewestBack()
    {
        var cards = _board.BuildRow(Cat, Dog, Rabbit, Fox, Cat, Dog);
        // Card 0 lies on card 1; the others are far apart.
        _board.LayOut(Board.cardViews.Select((_, i) => i == 1 ? new Vector2(0.3f, 0) : new Vector2(0.9f * (i % 5), 0.9f * (i / 5))).ToArray());
        Assert.Equal(1, cards[1].maskCount);
        Pick(cards[0]);
        // Picking the upper card uncovers card 1 at once.
        Assert.Equal(0, cards[1].maskCount);

        Send(EventId.UndoCard);
        WatchVideo(() => Data.undoResidueCount > 0);
        Assert.Equal(Limits.COUNTUNDO, Data.undoResidueCount);
        // The video only grants uses. The undo that asked for it is not carried out, so the card
        // is still in the bar.
        Assert.Same(cards[0], Assert.Single(Board.slot.slotList));

        // Sent twice in a row with one card in the bar: only one undo happens and only one use is
        // spent.
        Send(EventId.UndoCard);
        Send(EventId.UndoCard);
        _board.Settle();

        Assert.Empty(Board.slot.slotList);
        // The card regains its old index in the list, not just its place, so it covers card 1
        // again.
        Assert.Same(cards[0], Board.cardViews[0]);
        Assert.True(IsAt(cards[0], cards[0].lastPos));
        Assert.Equal(1, cards[1].maskCount);
        Assert.Equal((1, Limits.COUNTUNDO - 1), (Data.undoUsedCount, Data.undoResidueCount));
    }

    [Fact]
    public void ACardPickedDuringAnUndoTakesTheFreedSpotWithoutAGap()
    {
        var cards = _board.BuildRow(Cat, Dog, Rabbit, Fox, Cat, Dog);
        Pick(cards[0], cards[1]);
        Data.undoResidueCount = 1;

        Send(EventId.UndoCard);
        // Tapped while card 1 is still on its way back. The bar's list has already dropped card 1,
        // so the new card gets spot 1 and not spot 2.
        _board.Tap(cards[2]);
        _board.Settle();

        Assert.Equal([cards[0], cards[2]], Board.slot.slotList);
        Assert.True(IsAt(cards[2], SlotSpot(1)));
        Assert.Contains(cards[1], Board.cardViews);
    }

    [Fact]
    public void AReviveParksTheThreeOldestClearsTheUsedCountsAndIsUsedUp()
    {
        var cards = _board.BuildRow(Cat, Dog, Rabbit, Fox, 1005, 1006, 1007, Cat, Dog, Rabbit, Fox, 1005, 1006, 1007);
        // The first seven animals all differ, so no triple clears and the bar fills up.
        Pick(cards.Take(7).ToArray());
        Assert.False(Data.isWin);
        Assert.True(Board.slot.IsFull);
        // A full bar takes no eighth card.
        _board.Tap(cards[7]);
        Assert.Equal(7, Board.slot.slotList.Count);
        // A count other than zero, so that the revive's clearing can be seen.
        Data.undoUsedCount = 3;

        Send(EventId.Revive);
        _board.Settle();

        Assert.Equal(cards.Take(3), Board.cardViews.TakeLast(3));
        Assert.Equal(4, Board.slot.slotList.Count);
        Assert.Equal((0, true), (Data.undoUsedCount, Data.isRevived));
    }

    [Fact]
    public void ClearingTheBoardWinsAndTheResultScreenIsAskedForWithTheRecord()
    {
        _board.BuildRow(Cat);
        Assert.Equal(3, Board.cardViews.Count);
        // One animal in one group is three cards, a single triple that empties the board.
        Pick(Board.cardViews.ToArray());
        Assert.True(Data.isWin);
        _board.Host.StepUntil(() => MapPanelNames.Panels[1].IsShowing);
        // The panel must hold the board's own MapData instance, not a copy of it.
        Assert.Same(Data, ((Modules.Map.ResultPanel)MapPanelNames.Panels[1].Panel!).mapData);
    }

    [Fact]
    public void ContinueBuildsTheNextIdWhateverTheRecordUnlocks()
    {
        _board.Host.Engine.RunOnMain(() => Board.ResetMap(10004));
        Send(EventId.ContinueChallenge);
        // The next level is simply the current id plus one, 10004 + 1.
        Assert.Equal(10005, Board.cfgLevel!.Id);
    }

    [Theory]
    [InlineData(EventId.UndoCard)]
    [InlineData(EventId.RemoveCards)]
    [InlineData(EventId.ResetCards)]
    public void ALimitOfZeroRefusesTheActionForGoodWithoutAVideo(EventId action)
    {
        var cards = _board.BuildRow(Cat, Dog, Rabbit);
        // Leaves a card in the bar, so that undo and remove would have something to work on if the
        // limit let them.
        Pick(cards[0]);
        // The loaded global record belongs to this test's engine: changing it reaches no other test.
        Limits.MAXCOUNTUNDO = Limits.MAXCOUNTREMOVE = Limits.MAXCOUNTRESET = 0;

        Send(action);
        _board.Host.Step(3);

        Assert.False(SdkManager.isPlayingAd);
        Assert.Equal((0, 0, 0), (Data.undoResidueCount, Data.removeResidueCount, Data.resetResidueCount));
        Assert.Same(cards[0], Assert.Single(Board.slot.slotList));
    }

    [Fact]
    public void EnteringBuildsTheCurrentLevelAndLeavingClearsTheBoard()
    {
        // The level to build is read from the save, so the save is set before the map is entered.
        _board.Host.Engine.RunOnMain(() => Global.Data.Set(0, new SaveData { levelId = 10003 }));
        Send(EventId.EnterMap);
        Assert.True(MapData.isBattling);
        Assert.Equal(10003, Board.cfgLevel!.Id);
        // Entering shows the bar and hides the home background; leaving brings the home background
        // back.
        Assert.True(Board.goSlotBg!.ActiveSelf);
        Assert.False(Board.goBgMain!.ActiveSelf);

        Send(EventId.ExitMap);
        _board.Host.Step();
        Assert.False(MapData.isBattling);
        Assert.Empty(Board.cardViews);
        Assert.Equal(0, Board.SceneObject.ChildCount);
        Assert.True(Board.goBgMain.ActiveSelf);
    }
}
