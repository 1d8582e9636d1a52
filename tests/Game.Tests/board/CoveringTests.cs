/*
 * Checks which cards hide which on the board, first for a single pair through MapGenerator.IsMask
 * and then for whole boards through UpdateCardsMaskList. Stacking order is the order of cardViews:
 * an earlier card lies on a later one, whatever their depths. The covering pass leaves two results
 * that must agree: maskCardList holds the cards a card lies on, and maskCount says how many lie on
 * it. A count of zero makes a card free, and the tap test follows that through to the input. Tests
 * that move cards by SetCardPos run the pass themselves before reading either result.
 */
using System.Numerics;
using TripleZoo.Engine.Graphics;
using static TripleZoo.Game.Tests.Board.BoardHost;

namespace TripleZoo.Game.Tests.Board;

public sealed class CoveringTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so a case gets its own board
    /// and nothing carries over.
    /// </summary>
    private readonly BoardHost _b = new();

    public void Dispose() => _b.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0.45f, 0.45f, true)]  // half a card apart
    [InlineData(0f, 0f, 0.9f, 0f, false)]     // a full card apart: pictures touch, no cover
    [InlineData(0f, 0f, 0.55f, 0.55f, true)]  // the limit is included
    [InlineData(0f, 0f, 0.5501f, 0f, false)]
    [InlineData(0f, 0f, 0f, -0.56f, false)]
    [InlineData(1f, 1f, 1f, 1f, true)]        // the same spot
    [InlineData(4.05f, 0f, 5.03f, 0f, false)] // last grid column and the right pile
    [InlineData(0f, 0f, -1.0f, 0f, false)]    // first grid column and the left pile
    [InlineData(5.03f, 0f, 5.03f, 0.5f, true)] // five cards down a pile
    public void TwoCardsOverlapWhenTheirCentresAreAtMostPointFiveFiveApartOnEachAxis(float ax, float ay, float bx, float by, bool covers)
    {
        // The second call swaps the cards and both calls give them different depths, so the answer
        // must be symmetric and must ignore Z. The limit applies per axis: (0.55, 0.55) still
        // covers, although its diagonal distance is about 0.78.
        Assert.Equal(covers, MapGenerator.IsMask(new Vector3(ax, ay, 0), new Vector3(bx, by, 7)));
        Assert.Equal(covers, MapGenerator.IsMask(new Vector3(bx, by, 3), new Vector3(ax, ay, 0)));
    }

    /// <summary>
    /// In the fourth layout cards 0 and 1 stand 0.9 apart and both lie on card 2 at 0.45, so the
    /// counts are 0, 0, 2. The fifth has the same spots in another order: card 0 covers card 1,
    /// card 1 covers card 2, and cards 0 and 2 do not meet.
    /// </summary>
    public static TheoryData<(float, float)[], int[], int[][]> Layouts => new()
    {
        // spots in stacking order; cover count of each card; indices each card lies on
        { [(0, 0), (0.45f, 0.45f)], [0, 1], [[1], []] },
        { [(0, 0), (0.9f, 0)], [0, 0], [[], []] },
        { [(2, 2), (2, 2)], [0, 1], [[1], []] },
        { [(0, 0), (0.9f, 0), (0.45f, 0)], [0, 0, 2], [[2], [2], []] },
        { [(0, 0), (0.45f, 0), (0.9f, 0)], [0, 1, 1], [[1], [2], []] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void ACardIsCoveredOnlyByCardsBeforeItInStackingOrderWhateverTheDepth((float, float)[] spots, int[] counts, int[][] lies)
    {
        _b.Host.Engine.RunOnMain(() => _b.Board.ResetMap(Level(1, [Cat])));
        var cards = _b.Board.cardViews;
        // One animal at this level gives three cards, so a layout with two spots drops the last
        // one. A layout may not have more spots than cards, as RemoveRange throws on a negative
        // count.
        cards.RemoveRange(spots.Length, cards.Count - spots.Length);
        // Depths reversed against the stacking order: covering must not look at them.
        for (var i = 0; i < spots.Length; i++) _b.Board.SetCardPos(cards[i], spots[i].Item1, spots[i].Item2, spots.Length - i, false, 0);

        _b.Board.UpdateCardsMaskList();

        Assert.Equal(counts, cards.Select(c => c.maskCount));
        for (var i = 0; i < spots.Length; i++)
        {
            // Compares in sequence, so the list must hold the covered cards in stacking order as
            // well as the right ones.
            Assert.Equal(lies[i].Select(j => cards[j]), cards[i].maskCardList!);
            // Freedom shows in four places that must change together: the collider takes taps, the
            // tile is white instead of half grey, the animal has the tile's tint, and its
            // animation plays.
            var free = counts[i] == 0;
            Assert.Equal(free, cards[i].boxCollider2D!.Enabled);
            Assert.Equal(free ? Color.White : new Color(0.5f, 0.5f, 0.5f), cards[i].srBg!.Color);
            Assert.Equal(cards[i].srBg!.Color, cards[i].animalAnimator!.sr!.Color);
            Assert.Equal(free, cards[i].animalAnimator!.IsPlayAnimation);
        }
    }

    public static TheoryData<string, int> Boards => new()
    {
        // how spots are drawn, seed
        { "grid", 1 },
        { "grid", 2 },
        { "piles", 3 },
        { "anywhere", 4 },
        { "limits", 5 },
        { "far", 6 },
    };

    [Theory]
    [MemberData(nameof(Boards))]
    public void TheCoveringPassFindsExactlyThePairsThatOverlapOnABigBoard(string kind, int seed)
    {
        _b.Host.Engine.RunOnMain(() => _b.Board.ResetMap(Level(20, [Cat, Dog, Rabbit, Fox])));
        var cards = _b.Board.cardViews;
        // A fixed seed repeats the same board on each run, so a failing case can be replayed.
        var random = new Random(seed);
        // ToArray draws the spots once. A lazy sequence would draw new ones when it is read again
        // below, and the expected pairs would then belong to another board.
        var spots = cards.Select((_, i) => Spot(kind, i, random)).ToArray();
        for (var i = 0; i < cards.Count; i++) _b.Board.SetCardPos(cards[i], spots[i].X, spots[i].Y, i, false, 0);

        _b.Board.UpdateCardsMaskList();

        // The expected result comes from comparing each pair directly, with depth left at zero.
        // That makes it a plain reference for the covering pass, whatever shortcuts the pass takes
        // to skip distant pairs.
        var p = spots.Select(s => new Vector3(s, 0)).ToArray();
        for (var i = 0; i < cards.Count; i++)
        {
            var expected = Enumerable.Range(i + 1, cards.Count - i - 1).Where(j => MapGenerator.IsMask(p[i], p[j])).Select(j => cards[j]);
            Assert.Equal(expected, cards[i].maskCardList!);
            // Counts from the other side: the cards before i that overlap it. A pair recorded in
            // one card's list but missing from the other card's count fails here.
            Assert.Equal(Enumerable.Range(0, i).Count(j => MapGenerator.IsMask(p[j], p[i])), cards[i].maskCount);
        }
    }

    /// <summary>
    /// The steps are chosen around the 0.55 limit. Grid neighbours at 0.45 overlap and those at 0.9
    /// do not; cards in a pile stand 0.1 apart, so one reaches five further down. Around 3 million
    /// a float moves in steps of 0.25, so the offsets of 0.5 in "far" stay exact: 0.5 apart
    /// overlaps, 1.0 does not.
    /// </summary>
    private static Vector2 Spot(string kind, int i, Random random) => kind switch
    {
        "grid" => new Vector2(0.45f * random.Next(10), 0.45f * random.Next(12)),
        "piles" => i < 20 ? new Vector2(i < 10 ? 5.03f : -1.0f, i % 10 * 0.1f) : new Vector2(0.45f * random.Next(10), 0.45f * random.Next(12)),
        "anywhere" => new Vector2(random.NextSingle() * 8 - 4, random.NextSingle() * 8 - 4),
        // Centres exactly at the limit and just past it, across cell edges.
        "limits" => new Vector2(0.55f * random.Next(-6, 6) + (random.Next(2) == 0 ? 0 : 0.0001f), 0.55f * random.Next(-6, 6)),
        // Too far out for the grid: every pair is compared.
        "far" => new Vector2(random.Next(2) == 0 ? 3e6f : 3e6f + 0.5f * random.Next(4), 0.45f * random.Next(3)),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Fact]
    public void FindMaskCardsPastTheLastCardIsNothingAndAtTheLastIsEmpty()
    {
        _b.Host.Engine.RunOnMain(() => _b.Board.ResetMap(Level(1, [Cat])));
        // The board has three cards, so index 3 is one past the end and gives null. Index 2 is the
        // last card, which has none after it to cover, and gives an empty list.
        Assert.Null(_b.Board.FindMaskCards(3));
        Assert.Empty(_b.Board.FindMaskCards(2)!);
    }

    [Fact]
    public void TheCoveringPassReadsWhereCardsAreNowNotTheirRememberedPlace()
    {
        _b.BuildRow(Cat);
        var (top, other) = (_b.Board.cardViews[0], _b.Board.cardViews[1]);
        // Both counts are cleared first, so the 1 expected below can come only from the pass that
        // follows.
        other.maskCount = 0;
        top.maskCount = 0;
        top.Transform.LocalPosition = other.Transform.LocalPosition with { Z = 0 };
        _b.Board.UpdateCardsMaskList();
        Assert.Equal(1, other.maskCount);
        // Proves the setup: the move changed the transform and left lastPos behind, so a pass
        // reading lastPos would have worked from the old place.
        Assert.NotEqual(top.lastPos, top.Transform.LocalPosition);
    }

    [Fact]
    public void ATapOnACoveredCardReachesNothingAndWhereItOverlapsAFreeCardTheFreeCardIsTaken()
    {
        _b.BuildRow(Cat, Dog, Rabbit);
        var (top, covered) = (_b.Board.cardViews[0], _b.Board.cardViews[1]);
        // Cards 0 and 1 overlap by half a card. The others start 1.8 away in rows with 0.9 between
        // them, beyond the limit, so they cover nothing and stay clear of both taps.
        _b.LayOut(_b.Board.cardViews.Select((_, i) => i switch
        {
            0 => new Vector2(0, 0),
            1 => new Vector2(0.45f, 0),
            _ => new Vector2(0.9f * (i % 5), 1.8f + 0.9f * (i / 5)),
        }).ToArray());

        // The covered card's right half, which the top card does not hide.
        _b.Host.Input.Tap(_b.ScreenPoint(covered.Transform.Position + new Vector3(0.4f, 0, 0)));
        _b.Host.Step(2);

        Assert.True(_b.Board.slot.IsEmpty);
        Assert.Contains(covered, _b.Board.cardViews);
        Assert.Contains(top, _b.Board.cardViews);

        // Where the two overlap, the covered card's edge takes nothing: the free card there is the one tapped.
        _b.Host.Input.Tap(_b.ScreenPoint(top.Transform.Position + new Vector3(0.3f, 0, 0)));
        _b.Host.Step(2);

        Assert.Equal([top], _b.Board.slot.slotList);
        Assert.Contains(covered, _b.Board.cardViews);
    }
}
