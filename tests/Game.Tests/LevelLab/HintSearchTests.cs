using TripleZoo.Game.Solver;

namespace TripleZoo.Game.Tests.LevelLab;

public sealed class HintSearchTests
{
    private const long Budget = 100_000;

    /// <summary>
    /// A lone cat beside four pairs (dog, fox, rabbit, pig, each pair one over the other), with cat, cat, dog, fox,
    /// rabbit, pig in the bar: the cat clears its triple and leaves room for every pair; any other pick fills the bar.
    /// </summary>
    private static Deal OneWinningPick()
    {
        var d = HandDeals.Columns([1001], [1002, 1002], [1004, 1004], [1005, 1005], [1006, 1006],
            [1001], [1001], [1002], [1004], [1005], [1006]);
        return new Deal(d.Animals, d.Places, d.Covers, d.CoverCounts, d.RemoveSpots, bar: [5, 6, 7, 8, 9, 10]);
    }

    [Fact]
    public void ABoardWithExactlyOneWinningPickShowsThatCard()
    {
        var deal = OneWinningPick();
        var model = new BoardModel(deal);
        var others = Enumerable.Range(1, deal.CardCount - 1).Where(model.IsFree).ToArray();
        Assert.Equal(4, others.Length);
        Assert.All(others, card =>
        {
            model.Pick(card);
            Assert.True(model.IsLost, $"card {card} should fill the bar");
            model.Unpick();
        });

        Assert.Equal(new HintAnswer(HintKind.Winning, 0), HintSearch.Find(deal, Budget));
    }

    [Fact]
    public void ADealWithNoWinningPickLeftSaysItIsLost()
    {
        var answer = HintSearch.Find(HandDeals.SevenSinglesForced(), Budget);

        Assert.Equal(new HintAnswer(HintKind.Lost, -1), answer);
    }

    [Fact]
    public void ABudgetThatRunsOutGivesTheCarefulChoiceAsAGuess()
    {
        var deal = HandDeals.ColumnBesidePairs();
        var answer = HintSearch.Find(deal, 3);

        Assert.Equal(HintKind.Guess, answer.Kind);
        Assert.Equal(GreedyPlayer.WithoutHelpers().Choose(new BoardModel(deal)), answer.Card);
    }

    public static TheoryData<long> Budgets() => new() { 1, 3, 50, Budget };

    [Theory]
    [MemberData(nameof(Budgets))]
    public void TheShownCardIsAlwaysFreeOnTheBoard(long budget)
    {
        foreach (var deal in new[] { HandDeals.ColumnBesidePairs(), HandDeals.SevenSinglesForced(), OneWinningPick() })
        {
            var answer = HintSearch.Find(deal, budget);
            if (answer.Kind == HintKind.Lost) continue;
            Assert.True(new BoardModel(deal).IsFree(answer.Card), $"card {answer.Card} is covered or off the board");
        }
    }
}
