/*
 * Checks how a level's cards are dealt, placed, rebuilt and cleared, by building levels on a real
 * board and reading its public state. Build hands a config straight to ResetMap on the engine's
 * main thread, while the last tests pass a level id and so go through the config lookup as well.
 * xUnit creates a new instance per test case, so each case starts on its own BoardHost and Dispose
 * ends it.
 */
using System.Numerics;
using Modules;
using static TripleZoo.Game.Tests.Board.BoardHost;

namespace TripleZoo.Game.Tests.Board;

public sealed class LayoutTests : IDisposable
{
    private readonly BoardHost _b = new();

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// Board changes run through RunOnMain, since the test itself is not running inside the
    /// engine's loop.
    /// </summary>
    private void Build(CfgLevel cfg) => _b.Host.Engine.RunOnMain(() => _b.Board.ResetMap(cfg));

    /// <summary>
    /// Cards are groups times animals times three: 2 groups of 4 animals give 24. No groups or no
    /// animals must give an empty board instead of failing.
    /// </summary>
    [Theory]
    [InlineData(2, 4, 24)]
    [InlineData(1, 3, 9)]
    [InlineData(0, 4, 0)]
    [InlineData(3, 0, 0)]
    public void EveryAnimalGetsThreeCardsPerGroupDealtInTurn(int groupNum, int animalCount, int cards)
    {
        var animals = Enumerable.Range(1001, animalCount).ToArray();
        Build(Level(groupNum, animals));

        Assert.Equal(cards, _b.Board.cardViews.Count);
        // Dealing goes round the animals: with four of them, card 5 is animals[1], or 1002. With
        // no animals the loop body does not run, so the modulo never divides by zero.
        for (var i = 0; i < cards; i++) Assert.Equal(animals[i % animalCount], _b.Board.cardViews[i].AnimalId);
        Assert.All(_b.Board.cardViews, c => Assert.Equal(c.AnimalId.ToString(), c.SceneObject.Name));
        Assert.All(_b.Board.cardViews, c => Assert.Same(_b.Board.SceneObject, c.SceneObject.Parent));
    }

    [Theory]
    // piles, cards: every card at its stacking index, pile cards 0.1 higher each, the right pile first.
    [InlineData(4, 30)]
    [InlineData(5, 6)]   // more than half the cards: all in piles, the left pile shorter
    [InlineData(3, 3)]   // exactly one pile
    [InlineData(0, 30)]  // no piles
    [InlineData(-2, 30)] // no piles
    public void PileCardsLieInTwoColumnsOutsideTheGridAndTheRestOnTheHalfCardGrid(int piles, int cardCount)
    {
        // One animal in cardCount / 3 groups gives exactly cardCount cards, so the counts in the
        // data must be multiples of three.
        Build(Level(cardCount / 3, [Cat], piles));

        for (var i = 0; i < cardCount; i++)
        {
            var p = _b.Board.cardViews[i].Transform.LocalPosition;
            Assert.Equal(i * 0.2f, p.Z, 5);
            Assert.Equal(p, _b.Board.cardViews[i].lastPos);
            // The first 2 * piles cards belong to the piles. With 5 piles and 6 cards, cards 0 to
            // 4 go right and card 5 starts the left pile at height 0. A negative pile count must
            // behave like zero, hence the test on piles first.
            if (piles > 0 && i < 2 * piles)
            {
                Assert.Equal(i < piles ? 5.03f : -1.0f, p.X);
                Assert.Equal(i % piles * 0.1f, p.Y, 5);
                continue;
            }
            // Dividing by the 0.45 grid step turns a position into a cell number: x 4.05 is column
            // 9, y 4.95 is row 11. The ranges allow for float error at both ends, and the rounding
            // checks below reject anything between two cells.
            var column = p.X / 0.45f;
            var row = p.Y / 0.45f;
            Assert.InRange(column, -1e-3f, 9.001f);
            Assert.InRange(row, -1e-3f, 11.001f);
            Assert.Equal(MathF.Round(column), column, 3);
            Assert.Equal(MathF.Round(row), row, 3);
        }
    }

    [Fact]
    public void TheGridIsTenColumnsByTwelveRowsAndSpotsMayRepeat()
    {
        // 200 groups of one animal are 600 cards for 10 * 12 = 120 spots, so repeats are certain,
        // and that many cards make an unused row or column very unlikely.
        Build(Level(200, [Cat]));
        var spots = _b.Board.cardViews.Select(c => (MathF.Round(c.lastPos.X / 0.45f), MathF.Round(c.lastPos.Y / 0.45f))).ToList();
        Assert.Equal(10, spots.Select(s => s.Item1).Distinct().Count());
        Assert.Equal(12, spots.Select(s => s.Item2).Distinct().Count());
        Assert.True(spots.Distinct().Count() < spots.Count);
    }

    [Fact]
    public void RebuildingFreesEverySpotAndZeroesEveryCounterButKeepsTheResult()
    {
        Build(Level(1, [Cat]));
        var data = _b.Board.data;
        var spots = _b.Board.removePosStateAry;
        // Every value gets something a fresh level would not have, so a field that the rebuild
        // forgets shows up in the comparison.
        Array.Fill(spots, true);
        (data.removeUsedCount, data.removeResidueCount, data.undoUsedCount, data.undoResidueCount) = (1, 2, 3, 4);
        (data.resetUsedCount, data.resetResidueCount, data.isRevived, data.isWin) = (5, 6, true, true);
        // The tap puts a card in the bar, so that the empty slot at the end proves something.
        _b.Tap(_b.Board.cardViews[0]);
        var published = 0;
        // Bound after the first build, so the count covers the second one.
        Global.Data.Bind<MapData>(_ => published++, false);

        Build(Level(1, [Dog]));

        Assert.NotSame(spots, _b.Board.removePosStateAry);
        Assert.Equal(new bool[7], _b.Board.removePosStateAry);
        // The win flag is the one value that stays true through the rebuild; the revive flag goes
        // back to false with the counters.
        Assert.Equal((0, 0, 0, 0, 0, 0, false, true),
            (data.removeUsedCount, data.removeResidueCount, data.undoUsedCount, data.undoResidueCount, data.resetUsedCount, data.resetResidueCount, data.isRevived, data.isWin));
        Assert.Equal(1, published);
        // The record is reset in place: the same object is published again, so references held
        // elsewhere stay valid.
        Assert.Same(data, Global.Data.Get<MapData>(0));
        Assert.True(_b.Board.slot.IsEmpty);
        Assert.All(_b.Board.cardViews, c => Assert.Equal(Dog, c.AnimalId));
    }

    [Fact]
    public void ClearingDestroysEveryChildOfTheRootButNotTheTemplate()
    {
        Build(Level(2, [Cat, Dog]));
        // A copy is needed because clearing empties cardViews itself, and the old cards must still
        // be at hand to ask whether they were destroyed.
        var old = _b.Board.cardViews.ToList();
        _b.Host.Engine.RunOnMain(_b.Board.ClearMap);
        _b.Host.Step();

        Assert.All(old, c => Assert.True(c.SceneObject.IsDestroyed));
        Assert.Equal(0, _b.Board.SceneObject.ChildCount);
        Assert.Empty(_b.Board.cardViews);
        Assert.False(_b.Board.goCardTemp!.IsDestroyed);
        // Building again shows that the template can still produce cards after a clear.
        Build(Level(1, [Cat]));
        Assert.Equal(3, _b.Board.cardViews.Count);
    }

    [Theory]
    [InlineData(12345)]
    [InlineData(-1)]
    public void ALevelIdWithoutARecordChangesNothing(int missingId)
    {
        Build(Level(1, [Cat, Dog], id: 7));
        var cards = _b.Board.cardViews.ToList();
        var cfg = _b.Board.cfgLevel;
        var spots = _b.Board.removePosStateAry;
        // A non-zero counter acts as a marker: a reset that got as far as the data would have
        // zeroed it.
        _b.Board.data.undoResidueCount = 2;
        var published = 0;
        Global.Data.Bind<MapData>(_ => published++, false);

        _b.Host.Engine.RunOnMain(() => _b.Board.ResetMap(missingId));
        _b.Host.Step();

        // The same card objects must remain in the same order, as a rebuild with equal animals
        // would not be enough.
        Assert.Equal(cards, _b.Board.cardViews);
        Assert.All(cards, c => Assert.False(c.SceneObject.IsDestroyed));
        Assert.Same(cfg, _b.Board.cfgLevel);
        Assert.Same(spots, _b.Board.removePosStateAry);
        Assert.Equal(2, _b.Board.data.undoResidueCount);
        Assert.Equal(0, published);
    }

    [Fact]
    public void ALevelIdWithARecordBuildsThatRecordsLevel()
    {
        var record = Global.Config.GetCfg<CfgLevel>(10004)!;
        _b.Host.Engine.RunOnMain(() => _b.Board.ResetMap(10004));
        Assert.Same(record, _b.Board.cfgLevel);
        // The expected count comes from the record's own values, so editing the level's config
        // does not break the test.
        Assert.Equal(record.AnimalTypes.Count * record.GroupNum * 3, _b.Board.cardViews.Count);
    }

    [Fact]
    public void TheBoardPublishesItsRecordWhenCreatedAndHidesTheSlotBar()
    {
        // No level is built here, so these lines describe the board as the host leaves it: main
        // background showing, game background and bar hidden.
        Assert.Same(_b.Board.data, Global.Data.Get<MapData>(0));
        Assert.False(_b.Board.goSlotBg!.ActiveSelf);
        Assert.True(_b.Board.goBgMain!.ActiveSelf);
        Assert.False(_b.Board.goBgGame!.ActiveSelf);
    }
}
