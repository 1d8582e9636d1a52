using System.Numerics;

namespace TripleZoo.Game.Solver;

/// <summary>
/// One deal as the game's board holds it: per card (the board's cards numbered by stacking index, then the bar's
/// cards oldest first) the animal, the place, the cards it lies on and its cover count, the cards in the bar, and
/// the removal row's parking places in the board's frame.
/// </summary>
public sealed class Deal
{
    public Deal(int[] animals, Vector2[] places, int[][] covers, int[] coverCounts, Vector2[] removeSpots, int[]? bar = null)
    {
        if (places.Length != animals.Length || covers.Length != animals.Length || coverCounts.Length != animals.Length)
            throw new ArgumentException("every card needs an animal, a place, a cover list and a cover count");
        bar ??= [];
        if (bar.Length >= MapCardSlot.SpotCount || bar.Any(c => c < 0 || c >= animals.Length) || bar.Distinct().Count() != bar.Length)
            throw new ArgumentException("the bar holds fewer than seven different cards of the deal");
        Animals = animals;
        Places = places;
        Covers = covers;
        CoverCounts = coverCounts;
        RemoveSpots = removeSpots;
        Bar = bar;
    }

    public int[] Animals { get; }
    public Vector2[] Places { get; }
    public int[][] Covers { get; }
    public int[] CoverCounts { get; }
    public Vector2[] RemoveSpots { get; }

    /// <summary>The cards in the bar at the start, oldest first; they are off the board.</summary>
    public int[] Bar { get; }

    public int CardCount => Animals.Length;

    /// <summary>
    /// Takes the deal the board holds now: its cards with the covering as it stands, and the bar's cards. Only a
    /// settled board is a true deal (no card flying, no cover still to lift); <paramref name="cards"/> gets the card
    /// views in the deal's numbering.
    /// </summary>
    public static Deal FromBoard(MapGenerator board, List<MapCardView>? cards = null)
    {
        cards ??= new List<MapCardView>();
        cards.Clear();
        cards.AddRange(board.cardViews);
        var onBoard = cards.Count;
        cards.AddRange(board.slot.slotList);
        var index = new Dictionary<MapCardView, int>(cards.Count);
        for (var i = 0; i < cards.Count; i++) index[cards[i]] = i;
        var animals = new int[cards.Count];
        var places = new Vector2[cards.Count];
        var covers = new int[cards.Count][];
        var counts = new int[cards.Count];
        for (var i = 0; i < cards.Count; i++)
        {
            var card = cards[i];
            animals[i] = card.AnimalId;
            places[i] = new Vector2(card.lastPos.X, card.lastPos.Y);
            covers[i] = i >= onBoard || card.maskCardList is null
                ? []
                : card.maskCardList.Where(c => index.TryGetValue(c, out var under) && under < onBoard).Select(c => index[c]).ToArray();
            counts[i] = i < onBoard ? card.maskCount : 0;
        }
        var spots = Enumerable.Range(0, MapGenerator.RemoveSpotCount)
            .Select(s => board.GetRemoveCardPos(s, 0))
            .Select(p => new Vector2(p.X, p.Y))
            .ToArray();
        return new Deal(animals, places, covers, counts, spots, Enumerable.Range(onBoard, cards.Count - onBoard).ToArray());
    }
}
