using System.Numerics;
using Framework;
using Modules;
using static TripleZoo.Game.Tests.Board.BoardHost;

namespace TripleZoo.Game.Tests.Board;

/// <summary>Whole levels played by tapping screen points, as a player does, with a small bot choosing the cards.</summary>
public sealed class PlayThroughTests : IDisposable
{
    private readonly BoardHost _board = new();

    public void Dispose() => _board.Dispose();

    private MapGenerator Board => _board.Board;
    private MapData Data => Board.data;

    private void Send(EventId id) => _board.Send(id);

    /// <summary>A free card of the animal most present in the bar, else of the animal most present among free cards.</summary>
    private MapCardView? Choose()
    {
        var free = Board.cardViews.Where(c => c.maskCount == 0).ToList();
        if (free.Count == 0) return null;
        var inBar = Board.slot.slotList.GroupBy(c => c.AnimalId).ToDictionary(g => g.Key, g => g.Count());
        return free.OrderByDescending(c => inBar.GetValueOrDefault(c.AnimalId))
            .ThenByDescending(c => free.Count(o => o.AnimalId == c.AnimalId))
            .First();
    }

    private bool Step()
    {
        if (Choose() is not { } card) return false;
        _board.Tap(card);
        _board.Settle();
        return true;
    }

    /// <summary>Asks for an action with no uses left, watches the whole video and closes it; answers the uses granted.</summary>
    private int EarnUses(EventId action, Func<int> residue)
    {
        Send(action);
        _board.WatchVideo(() => residue() > 0);
        return residue();
    }

    [Fact]
    public void ALevelIsWonByTappingWithEachHelperEarnedByAVideoAndUsed()
    {
        _board.Host.Engine.RunOnMain(() => Board.ResetMap(10004));
        var limits = Global.Config.CfgGlobal!;
        Step();
        Step();

        Assert.Equal(limits.COUNTUNDO, EarnUses(EventId.UndoCard, () => Data.undoResidueCount));
        var newest = Board.slot.UndoCard!;
        Send(EventId.UndoCard);
        _board.Settle();
        Assert.Same(newest, Board.cardViews[0]);

        Step();
        Assert.Equal(limits.COUNTREMOVE, EarnUses(EventId.RemoveCards, () => Data.removeResidueCount));
        var barBefore = Board.slot.slotList.Count;
        Send(EventId.RemoveCards);
        _board.Settle();
        Assert.True(Board.slot.slotList.Count < barBefore);

        Assert.Equal(limits.COUNTRESET, EarnUses(EventId.ResetCards, () => Data.resetResidueCount));
        Send(EventId.ResetCards);
        _board.Settle();
        _board.Host.Step(20);
        Assert.Equal((1, 1, 1), (Data.undoUsedCount, Data.removeUsedCount, Data.resetUsedCount));

        var revived = false;
        for (var moves = 0; moves < 500 && Board.cardViews.Count > 0; moves++)
        {
            if (Board.slot.IsFull)
            {
                // One revive is allowed; a second full bar is a real loss for this bot.
                Assert.False(revived);
                Send(EventId.Revive);
                _board.Settle();
                revived = true;
            }
            if (!Step()) break;
        }

        Assert.Empty(Board.cardViews);
        Assert.True(Data.isWin);
    }

    [Fact]
    public void SevenDifferentAnimalsInTheBarLoseAndAReviveMakesRoom()
    {
        var cards = _board.BuildRow(Cat, Dog, Rabbit, Fox, 1005, 1006, 1007);
        foreach (var card in cards)
        {
            _board.Tap(card);
            _board.Settle();
        }

        Assert.False(Data.isWin);
        Assert.True(Board.slot.IsFull);
        Send(EventId.Revive);
        _board.Settle();
        Assert.Equal(4, Board.slot.slotList.Count);
        Assert.True(Data.isRevived);
        Assert.True(Step());
    }
}
