using System.Numerics;

namespace TripleZoo.LevelLab;

/// <summary>
/// One deal as the game's board built it: per card (numbered by its stacking index after the build) the animal, the
/// place, the cards it lies on and its cover count, plus the removal row's parking places in the board's frame.
/// </summary>
public sealed class Deal
{
    public Deal(int[] animals, Vector2[] places, int[][] covers, int[] coverCounts, Vector2[] removeSpots)
    {
        if (places.Length != animals.Length || covers.Length != animals.Length || coverCounts.Length != animals.Length)
            throw new ArgumentException("every card needs an animal, a place, a cover list and a cover count");
        Animals = animals;
        Places = places;
        Covers = covers;
        CoverCounts = coverCounts;
        RemoveSpots = removeSpots;
    }

    public int[] Animals { get; }
    public Vector2[] Places { get; }
    public int[][] Covers { get; }
    public int[] CoverCounts { get; }
    public Vector2[] RemoveSpots { get; }
    public int CardCount => Animals.Length;

    /// <summary>Takes the deal the board has just built: its cards, the covering it worked out and its parking spots.</summary>
    public static Deal FromBoard(MapGenerator board)
    {
        var cards = board.cardViews;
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
            covers[i] = card.maskCardList?.Select(c => index[c]).ToArray() ?? [];
            counts[i] = card.maskCount;
        }
        var spots = Enumerable.Range(0, MapGenerator.RemoveSpotCount)
            .Select(s => board.GetRemoveCardPos(s, 0))
            .Select(p => new Vector2(p.X, p.Y))
            .ToArray();
        return new Deal(animals, places, covers, counts, spots);
    }
}
