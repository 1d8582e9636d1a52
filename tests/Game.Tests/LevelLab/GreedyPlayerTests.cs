/*
 * Checks which card GreedyPlayer picks in a given position and how whole games end with and
 * without helpers. Choose is tested on models brought into position by a few picks; Play runs a
 * model to its end and reports the win and the number of moves.
 */
using TripleZoo.Game.Solver;
using TripleZoo.LevelLab;

namespace TripleZoo.Game.Tests.LevelLab;

public sealed class GreedyPlayerTests
{
    /// <summary>
    /// The random source throws, so a player without helpers that tried to reshuffle would fail the
    /// test at once.
    /// </summary>
    private static readonly GreedyPlayer Plain = new(HelperAllowance.None, (_, _) => throw new InvalidOperationException("no reshuffle"));

    /// <summary>
    /// Cards are numbered row by row from the left. In the first case cards 0 to 5 are the tops;
    /// picking 0, 2 and 3 puts one 1001 and two 1002 in the bar, so card 4, the third 1002, must
    /// beat card 5, which would free the 1003.
    /// </summary>
    public static TheoryData<string, int[][], int[], int> Choices => new()
    {
        // name, columns (top first), cards picked before, animal of the expected choice
        { "twice in the bar beats once", [[1001], [1001], [1002], [1002], [1002], [1001, 1003]], [0, 2, 3], 1002 },
        { "once in the bar beats freeing a card", [[1001, 1003], [1002], [1002]], [2], 1002 },
        { "freeing a card beats freeing none", [[1001], [1002, 1003]], [], 1002 },
    };

    [Theory]
    [MemberData(nameof(Choices))]
    public void TheCarefulPlayerPrefersAPairInTheBarThenASingleThenTheMostCardsFreed(string name, int[][] columns, int[] before, int expected)
    {
        var model = new BoardModel(HandDeals.Columns(columns));
        foreach (var card in before) model.Pick(card);

        var choice = Plain.Choose(model);

        Assert.True(model.IsFree(choice), name);
        Assert.Equal(expected, model.Animal(choice));
    }

    [Fact]
    public void WithoutHelpersSevenForcedSinglesLoseWithAFullBar()
    {
        var model = new BoardModel(HandDeals.SevenSinglesForced());

        var result = Plain.Play(model);

        Assert.False(result.Won);
        Assert.Equal(7, result.Moves);
        Assert.Equal(7, model.Bar.ToArray().Select(model.Animal).Distinct().Count());
    }

    [Fact]
    public void TheHelpersTheGlobalRecordAllowsWinWhatThePlainPlayerLoses()
    {
        var helpers = new HelperAllowance(Removes: 3, Undos: 3, Resets: 3, Revive: true);
        var model = new BoardModel(HandDeals.SevenSinglesForced());

        // A fixed seed keeps any reshuffles, and so the result, repeatable.
        var result = new GreedyPlayer(helpers, new Random(1).Next).Play(model);

        Assert.True(result.Won);
        Assert.True(result.Moves > model.CardCount, "helping actions count as moves");
    }

    [Fact]
    public void AnEasyDealIsWonInOneTapPerCard()
    {
        var model = new BoardModel(HandDeals.ColumnBesidePairs());

        var result = Plain.Play(model);

        Assert.True(result.Won);
        // All 21 cards are picked once each, with no helping action added to the count.
        Assert.Equal(model.CardCount, result.Moves);
    }
}
