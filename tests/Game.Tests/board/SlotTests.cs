/*
 * Tests MapCardSlot directly: finding and clearing triples, taking cards out, and the place of
 * each spot. Fill skips taps and flights by writing cards into slotList, so no arrival triggers a
 * check and each test calls the operation itself. List changes are visible at once, while
 * movements need Settle before positions can be compared.
 */
using System.Numerics;
using static TripleZoo.Game.Tests.Board.BoardHost;

namespace TripleZoo.Game.Tests.Board;

/// <summary>The slot bar's own operations on cards put straight into it.</summary>
public sealed class SlotTests : IDisposable
{
    private readonly BoardHost _b = new();
    private readonly MapCardSlot _slot;

    /// <summary>
    /// Fetched once, before Fill builds its cards, so the tests rely on the board keeping the same
    /// slot object.
    /// </summary>
    public SlotTests() => _slot = _b.Board.slot;

    public void Dispose() => _b.Dispose();

    /// <summary>Cards of these animals, put in the bar in this order.</summary>
    private List<MapCardView> Fill(params int[] animals)
    {
        // The row only supplies card objects; their animals are replaced below. It must yield at
        // least as many cards as the longest bar tested, seven, or the indexing fails.
        _b.BuildRow(Cat, Cat, Cat);
        var cards = _b.Board.cardViews.Take(animals.Length).ToList();
        for (var i = 0; i < animals.Length; i++) cards[i].SetSprite(animals[i]);
        // The cards stay in cardViews as well, unlike after a real tap.
        _slot.slotList.AddRange(cards);
        return cards;
    }

    /// <summary>
    /// In the fourth bar the cats are complete at index 4 and the dogs at 5, yet the dogs win
    /// because their first card is at 0. With four equal cards the first three are taken.
    /// </summary>
    [Theory]
    // bar, indices of the triple found (empty: none)
    [InlineData(new[] { Cat, Dog, Cat, Fox, Cat }, new[] { 0, 2, 4 })]
    [InlineData(new[] { Cat, Cat }, new int[0])]
    [InlineData(new[] { Cat, Dog, Rabbit, Fox, Cat, Dog, Rabbit }, new int[0])]
    [InlineData(new[] { Dog, Cat, Cat, Dog, Cat, Dog }, new[] { 0, 3, 5 })]  // the oldest first card wins
    [InlineData(new[] { Dog, Cat, Cat, Cat, Dog }, new[] { 1, 2, 3 })]
    [InlineData(new[] { Cat, Cat, Cat, Cat }, new[] { 0, 1, 2 })]
    public void TheTripleFoundIsTheOneWhoseFirstCardIsOldest(int[] bar, int[] triple)
    {
        var cards = Fill(bar);
        var found = _slot.FindThreeSameIndexList();
        if (triple.Length == 0) Assert.Null(found);
        else Assert.Equal(triple.Select(i => cards[i]), found!);
    }

    [Fact]
    public void AnEliminationTakesOneTripleAndSlidesTheRestToTheirSpots()
    {
        var cards = Fill(Cat, Cat, Dog, Dog, Cat, Dog);
        // Both triples are complete, but one call removes just the cats at 0, 1 and 4. The dogs
        // stay until another check.
        _slot.CheckSlotThreeSame();
        Assert.Equal([cards[2], cards[3], cards[5]], _slot.slotList);
        _b.Settle();
        for (var i = 0; i < 3; i++) Assert.True(IsAt(_slot.slotList[i], SlotSpot(i)));
        Assert.Equal(Vector3.Zero, cards[0].Transform.LocalScale);
        Assert.Equal(cards[0].lastPos.Z, cards[0].Transform.LocalPosition.Z);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(5, 3)]
    public void TheCardsForRemovalAreTheOldestAtMostThreeAndTheBarStays(int inBar, int given)
    {
        var cards = Fill(Enumerable.Repeat(Cat, inBar).ToArray());
        // The result is the first min(count, 3) cards: five in the bar give three. Asking changes
        // nothing; taking them out is left to RemoveCards.
        Assert.Equal(cards.Take(given), _slot.GetRemoveCards());
        Assert.Equal(cards, _slot.slotList);
    }

    [Fact]
    public void RemovingTakesOnlyTheCountedCardsOutTurnsTheirTapAreasOnAndClosesUp()
    {
        var cards = Fill(Cat, Dog, Rabbit, Fox);
        // Tap areas are switched off first, as for cards in the bar, so that the one switched on
        // again stands out.
        cards.ForEach(c => c.ClickState = false);

        // Three cards are handed over with a count of 1, so the count decides and only the oldest
        // leaves.
        _slot.RemoveCards(_slot.GetRemoveCards(), 1);
        _b.Settle();

        Assert.Equal(cards.Skip(1), _slot.slotList);
        Assert.True(cards[0].boxCollider2D!.Enabled);
        Assert.All(cards.Skip(1), c => Assert.False(c.boxCollider2D!.Enabled));
        for (var i = 0; i < 3; i++) Assert.True(IsAt(_slot.slotList[i], SlotSpot(i)));
    }

    [Fact]
    public void DeletingTheNewestLeavesTheOthersWhereTheyAre()
    {
        var cards = Fill(Cat, Dog);
        cards[1].ClickState = false;
        Assert.Same(cards[1], _slot.UndoCard);
        _slot.DeleteCard(cards[1]);
        Assert.Equal([cards[0]], _slot.slotList);
        Assert.True(cards[1].boxCollider2D!.Enabled);
        // No card stood behind the deleted one, so nothing has to close up and no tween may be
        // running.
        Assert.Equal(0, _b.Host.Engine.Tweens.ActiveCount);
        _slot.Clear();
        Assert.Null(_slot.UndoCard);
        Assert.True(_slot.IsEmpty);
    }

    [Theory]
    [InlineData(6, false)]
    [InlineData(7, true)]
    public void TheBarIsFullWithSevenCards(int count, bool full)
    {
        // Different animals are used, though fullness depends on the number of cards alone.
        Fill(Enumerable.Range(1001, count).ToArray());
        Assert.Equal(full, _slot.IsFull);
    }

    [Theory]
    [InlineData(0, -0.7f)]
    [InlineData(3, 2.0f)]
    [InlineData(6, 4.7f)]
    public void SpotsLieACardApartFromMinusPointSevenAtMinusThreePointOne(int index, float x)
    {
        // Spot x is -0.7 + 0.9 * index, so index 3 gives 2.0. The depth passed in comes back
        // unchanged.
        Assert.Equal(new Vector3(x, -3.1f, 1.5f), MapCardSlot.GetSlotPos(index, 1.5f), new Vector3Comparer());
    }

    private sealed class Vector3Comparer : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-5f;
        /// <summary>
        /// Vectors that are nearly equal could hash differently, so a constant keeps the hash in
        /// line with Equals.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
