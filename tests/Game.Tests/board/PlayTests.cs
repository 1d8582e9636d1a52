/*
 * Follows cards from a tap to the slot bar, and checks what happens at the tap and what waits for
 * the landing. A tap moves the card from cardViews to slotList and starts a flight; the arrival
 * then uncovers the cards below and runs the check for three equal animals. Tests therefore assert
 * right after Tap for the first part, and after Settle or some steps for the second. The probe
 * registered in the constructor records the eliminations that the board announces.
 */
using System.Numerics;
using Modules;
using static TripleZoo.Game.Tests.Board.BoardHost;

namespace TripleZoo.Game.Tests.Board;

/// <summary>Plays the board by tapping screen points, through the same hit test as the mouse.</summary>
public sealed class PlayTests : IDisposable
{
    private readonly BoardHost _b = new();
    private readonly EliminationProbe _eliminations = new();

    /// <summary>
    /// Registered before any test body runs, so no elimination can go unrecorded.
    /// </summary>
    public PlayTests() => Global.Event.Register(_eliminations);

    public void Dispose() => _b.Dispose();

    [Fact]
    public void ATappedCardLeavesTheBoardAtOnceAndFliesToTheNextSpot()
    {
        var cards = _b.BuildRow(Cat, Dog, Rabbit);

        _b.Tap(cards[1]);
        // No frame is stepped between the tap and these checks, so list changes and the disabled
        // tap area must not wait for the flight.
        Assert.Equal([cards[1]], _b.Board.slot.slotList);
        Assert.DoesNotContain(cards[1], _b.Board.cardViews);
        Assert.False(cards[1].boxCollider2D!.Enabled);
        Assert.False(IsAt(cards[1], SlotSpot(0)));

        _b.Settle();
        Assert.True(IsAt(cards[1], SlotSpot(0)));
        // The flight changes the place but not the depth, which stays the one the card had in the
        // layout.
        Assert.Equal(cards[1].lastPos.Z, cards[1].Transform.LocalPosition.Z);

        _b.Tap(cards[0]);
        _b.Settle();
        Assert.True(IsAt(cards[0], SlotSpot(1)));
        // The order is that of the taps, not of the row: card 1 was picked first and keeps spot 0.
        Assert.Equal([cards[1], cards[0]], _b.Board.slot.slotList);
    }

    [Fact]
    public void TheBarKeepsPickingOrderAndNeverSorts()
    {
        var cards = _b.BuildRow(Cat, Dog, Rabbit, Fox);
        foreach (var i in new[] { 0, 1, 3, 2 }) _b.Tap(cards[i]);
        // Picked in one go, so each takes the spot after the one picked before, before any arrival.
        _b.Settle();
        Assert.Equal([Cat, Dog, Fox, Rabbit], _b.Board.slot.slotList.Select(c => c.AnimalId));
        for (var spot = 0; spot < 4; spot++) Assert.True(IsAt(_b.Board.slot.slotList[spot], SlotSpot(spot)));
    }

    [Fact]
    public void AThirdEqualAnimalShrinksTheTripleAwayAndTheOthersCloseUp()
    {
        // Bar [cat, dog, cat, fox] + cat.
        var cards = _b.BuildRow(Cat, Dog, Fox);
        // The array keeps hold of all three cats, since tapping removes them from cardViews and a
        // lazy query would lose them.
        var cats = _b.Board.cardViews.Where(c => c.AnimalId == Cat).ToArray();
        var dog = cards[1];
        var fox = cards[2];
        foreach (var card in new[] { cats[0], dog, cats[1], fox }) _b.Tap(card);
        _b.Settle();
        Assert.Empty(_eliminations.Received);

        // Silence before the last cat shows that the sound found afterwards belongs to this
        // elimination.
        Assert.Empty(SoundManager.GetSoundPlaying("合成_085_save_game_02"));
        _b.Tap(cats[2]);
        _b.Settle();

        Assert.Single(SoundManager.GetSoundPlaying("合成_085_save_game_02"));
        Assert.Equal([dog, fox], _b.Board.slot.slotList);
        Assert.True(IsAt(dog, SlotSpot(0)));
        Assert.True(IsAt(fox, SlotSpot(1)));
        // Eliminated cards are shrunk to nothing, and they do not return to the board's list
        // either.
        Assert.All(cats, c => Assert.Equal(Vector3.Zero, c.Transform.LocalScale));
        Assert.All(cats, c => Assert.DoesNotContain(c, _b.Board.cardViews));
        var eliminated = Assert.IsType<MapCardView[]>(Assert.Single(_eliminations.Received));
        // The event carries the triple in bar order, which here is also the order of the taps.
        Assert.Equal(cats, eliminated);
    }

    [Fact]
    public void TwoCardsInFlightEachRunTheirOwnCheckOldestTripleFirst()
    {
        // Bar [cat, cat, dog, dog], then a dog and a cat tapped before the dog arrives.
        _b.BuildRow(Cat, Dog);
        var cats = _b.Board.cardViews.Where(c => c.AnimalId == Cat).ToArray();
        var dogs = _b.Board.cardViews.Where(c => c.AnimalId == Dog).ToArray();
        foreach (var card in new[] { cats[0], cats[1], dogs[0], dogs[1] }) _b.Tap(card);
        _b.Settle();

        _b.Tap(dogs[2]);
        _b.Tap(cats[2]);
        // When the dog lands, the cat in flight is already in the list, so the bar reads [cat,
        // cat, dog, dog, dog, cat] and holds two triples. The check takes the one whose first card
        // is oldest, the cats. The dogs have to wait for the cat's own landing.
        _b.Host.StepUntil(() => _eliminations.Received.Count == 1, 30);
        Assert.Equal(cats, (MapCardView[])_eliminations.Received[0]);
        _b.Settle();

        Assert.Equal(2, _eliminations.Received.Count);
        Assert.Equal(dogs, (MapCardView[])_eliminations.Received[1]);
        Assert.True(_b.Board.slot.IsEmpty);
    }

    [Fact]
    public void TheCardsUnderAPickedCardTurnFreeOnlyAfterItsArrival()
    {
        _b.BuildRow(Cat, Dog, Rabbit);
        var top = _b.Board.cardViews[0];
        var under = _b.Board.cardViews[1];
        // The second card lies half a grid card right of and above the first, so the two overlap.
        // Spots moves the others away, where they cannot cover either.
        _b.LayOut(Spots(_b.Board.cardViews.Count, (0, 0), (0.45f, 0.45f)));
        Assert.Equal(1, under.maskCount);

        // A covered card does not react to a tap, so nothing may enter the bar.
        _b.Tap(under);
        Assert.Empty(_b.Board.slot.slotList);

        _b.Tap(top);
        // Four frames leave the top card in mid-flight. It is already gone from cardViews, yet it
        // still counts as a cover until it lands.
        _b.Host.Step(4);
        Assert.False(IsAt(top, SlotSpot(0)));
        Assert.Equal(1, under.maskCount);
        Assert.False(under.boxCollider2D!.Enabled);
        Assert.Equal(Grey, under.srBg!.Color);

        _b.Host.StepUntil(() => IsAt(top, SlotSpot(0)), 30);
        Assert.Equal(0, under.maskCount);
        Assert.True(under.boxCollider2D.Enabled);
        Assert.Equal(TripleZoo.Engine.Graphics.Color.White, under.srBg.Color);
        // Becoming free also starts the animal's animation, besides the tap area and the colour.
        Assert.True(under.animalAnimator!.IsPlayAnimation);

        _b.Tap(under);
        Assert.Equal([top, under], _b.Board.slot.slotList);
    }

    [Fact]
    public void ACardUnderTwoStaysGreyUntilBothHaveGone()
    {
        _b.BuildRow(Cat, Dog, Rabbit);
        var (first, second, under) = (_b.Board.cardViews[0], _b.Board.cardViews[1], _b.Board.cardViews[2]);
        // The third card sits between the other two and overlaps both by half. Those lie 0.9
        // apart, so they do not cover each other and can be tapped in either order.
        _b.LayOut(Spots(_b.Board.cardViews.Count, (0, 0), (0.9f, 0), (0.45f, 0)));
        Assert.Equal(2, under.maskCount);

        _b.Tap(first);
        _b.Settle();
        // One landing takes one off the count. At 1 the card is still covered, so its tap area
        // must stay off until the count reaches 0.
        Assert.Equal(1, under.maskCount);
        Assert.False(under.boxCollider2D!.Enabled);

        _b.Tap(second);
        _b.Settle();
        Assert.Equal(0, under.maskCount);
        Assert.True(under.boxCollider2D.Enabled);
    }

    [Fact]
    public void AFullBarRefusesATapAtOnceEvenWhileCardsAreStillFlying()
    {
        // Eight different animals make a triple impossible, so the bar cannot empty itself and
        // spoil the test.
        var cards = _b.BuildRow(1001, 1002, 1003, 1004, 1005, 1006, 1007, 1008);
        for (var i = 0; i < 7; i++) _b.Tap(cards[i]);
        // Cards count from the tap on, so the bar is full before a single one has landed.
        Assert.True(_b.Board.slot.IsFull);

        _b.Tap(cards[7]);
        Assert.Equal(7, _b.Board.slot.slotList.Count);
        Assert.Contains(cards[7], _b.Board.cardViews);
        _b.Settle();
        Assert.Equal(_b.Board.cardViews[0].lastPos, _b.Board.cardViews[0].Transform.LocalPosition);
        Assert.True(cards[7].boxCollider2D!.Enabled);
    }

    [Fact]
    public void PickingAParkedCardFreesItsSpotAndTheCardKeepsItsNumber()
    {
        var cards = _b.BuildRow(Cat, Dog, Rabbit);
        // The card is marked as parked on spot 4 by hand. Spot 2 is taken as well, to show that
        // the pick frees just the card's own spot.
        cards[0].removePosIndex = 4;
        _b.Board.removePosStateAry[4] = true;
        _b.Board.removePosStateAry[2] = true;

        _b.Tap(cards[0]);

        Assert.Equal([false, false, true, false, false, false, false], _b.Board.removePosStateAry);
        // The card's number outlives the freed spot, so removePosIndex alone does not tell whether
        // a card is parked; removePosStateAry tells whether the spot is taken.
        Assert.Equal(4, cards[0].removePosIndex);
    }

    [Fact]
    public void ClearingTheBoardDuringAFlightForgetsTheFlyingCards()
    {
        _b.BuildRow(Cat, Dog, Rabbit);
        // ToArray is needed because each tap removes a card from the list the loop would otherwise
        // be reading.
        foreach (var cat in _b.Board.cardViews.Where(c => c.AnimalId == Cat).ToArray()) _b.Tap(cat);
        // Rebuilt while the three cats fly: their arrivals must not eliminate anything or touch the new level.
        _b.Host.Engine.RunOnMain(() => _b.Board.ResetMap(Level(1, [Cat])));
        // The new level holds three cats too, so a late arrival that touched it would show as a
        // changed list, a filled bar or an elimination.
        var fresh = _b.Board.cardViews.ToList();
        _b.Settle();

        Assert.Empty(_eliminations.Received);
        Assert.Equal(fresh, _b.Board.cardViews);
        Assert.True(_b.Board.slot.IsEmpty);
    }

    /// <summary>
    /// The tint of a covered card; a free one is white.
    /// </summary>
    private static readonly TripleZoo.Engine.Graphics.Color Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>The given spots first, then the rest of the cards far away from them and from each other.</summary>
    private static Vector2[] Spots(int count, params (float X, float Y)[] first) =>
        Enumerable.Range(0, count)
            .Select(i => i < first.Length ? new Vector2(first[i].X, first[i].Y) : new Vector2(0.9f * (i % 5), 1.8f + 0.9f * (i / 5)))
            .ToArray();

    /// <summary>
    /// Keeps the argument of each elimination event in order of arrival, so tests can check both
    /// how many there were and which cards went.
    /// </summary>
    private sealed class EliminationProbe : global::IEventHandler
    {
        public List<object> Received { get; } = new();
        public EventId[]? Events => [EventId.EliminateAnimal];
        public void OnEventHandle(EventId id, object arg) => Received.Add(arg);
    }
}
