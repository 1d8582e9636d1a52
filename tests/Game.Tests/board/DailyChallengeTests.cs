/*
 * Deals the daily challenge on a real board and checks that the result depends on the day alone
 * and can be won. DealDay runs ChallengeDealer on the engine's main thread, steps the host until
 * the dealing task ends, then reads the dealt board back as a Deal. The tests compare such deals
 * through Fingerprint, or give them to a DealSolver with the same ProofBudget the game uses.
 */
using System.Diagnostics;
using Modules;
using TripleZoo.Game.Solver;

namespace TripleZoo.Game.Tests.Board;

/// <summary>The day's challenge deal: one per day for everyone, from the hard end of the levels, proven winnable.</summary>
public sealed class DailyChallengeTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// Days are whole numbers made of year, month and day digits, so the next day comes from
    /// DailyChallenge.AddDays and not from adding one.
    /// </summary>
    private const int Day = 20260610;

    /// <summary>What a deal shows a player: each card's animal and place.</summary>
    private static string Fingerprint(Deal deal) =>
        string.Join(";", deal.Animals.Select((animal, i) => $"{animal}@{deal.Places[i].X:0.###},{deal.Places[i].Y:0.###}"));

    private static (int Attempt, Deal Deal, int LevelId) DealDay(BoardHost b, int day)
    {
        // Stays null until the dealing task has finished, which is what the wait below looks for.
        // The board and its level may be read only after that.
        int? attempt = null;
        b.Host.Engine.RunOnMain(() => Take(ChallengeDealer.Deal(b.Board, day, () => true)));
        b.Host.StepUntilReal(() => attempt is not null);
        return (attempt!.Value, Deal.FromBoard(b.Board), b.Board.cfgLevel!.Id);

        // Being async void, it returns to RunOnMain at its first unfinished await, so the host can
        // go on stepping frames while the deal is worked out.
        async void Take(Task<int> dealing) => attempt = await dealing;
    }

    /// <summary>A player of this day whose engine's random source has been used in its own way.</summary>
    private static (int Attempt, string Deal, int LevelId) PlayerDeals(int engineSeed, int day)
    {
        using var b = new BoardHost();
        b.Host.Engine.Random.Reseed(engineSeed);
        // Seed 3 makes 3 extra draws and seed 1234 makes 10, so the two engines differ in seed and
        // in how far they have run.
        for (var i = 0; i < engineSeed % 17; i++) b.Host.Engine.Random.Range(0, 100);
        var (attempt, deal, level) = DealDay(b, day);
        return (attempt, Fingerprint(deal), level);
    }

    [Fact]
    public void TwoPlayersGetTheSameDealOnOneDayAndAnotherTheNextDay()
    {
        var first = PlayerDeals(3, Day);
        var second = PlayerDeals(1234, Day);
        var nextDay = PlayerDeals(3, DailyChallenge.AddDays(Day, 1));

        Assert.Equal(first, second);
        Assert.NotEqual(first.Deal, nextDay.Deal);
    }

    [Fact]
    public void EveryDayOfAWeekDealsAProvenWinnableDealOfAHardLevel()
    {
        using var b = new BoardHost();
        var levels = Global.Config.GetAllCfg<CfgLevel>();
        // Takes the last HardLevels entries of the level table, so the table's order decides what
        // counts as hard.
        var hard = levels.Skip(levels.Count - DailyChallenge.HardLevels).Select(l => l.Id).ToHashSet();
        for (var d = 0; d < 7; d++)
        {
            var (_, deal, level) = DealDay(b, DailyChallenge.AddDays(Day, d));
            Assert.Contains(level, hard);
            Assert.Equal(SolveOutcome.Winnable, new DealSolver(DailyChallenge.ProofBudget).Solve(deal));
        }
    }

    [Fact]
    public void ADayProvenOnceDealsTheSameCardsAgain()
    {
        using var b = new BoardHost();
        var (attempt, deal, _) = DealDay(b, Day);
        b.Host.Step();
        var (again, dealtAgain, _) = DealDay(b, Day);
        // Comparing the attempt as well means the second deal must settle on the same draw, not
        // merely show equal cards.
        Assert.Equal(attempt, again);
        Assert.Equal(Fingerprint(deal), Fingerprint(dealtAgain));
    }

    [Fact]
    public void TheYearAheadIsProvenWinnableDayByDay()
    {
        using var b = new BoardHost();
        var watch = Stopwatch.StartNew();
        var redrawn = 0;
        var solver = new DealSolver(DailyChallenge.ProofBudget);
        for (var d = 0; d < 365; d++)
        {
            var (attempt, deal, _) = DealDay(b, DailyChallenge.AddDays(Day, d));
            Assert.Equal(SolveOutcome.Winnable, solver.Solve(deal));
            // The attempt number is zero when the first draw was kept, so the sum is the number of
            // deals thrown away over the year.
            redrawn += attempt;
            b.Host.Step();
        }
        output.WriteLine($"365 days proven winnable in {watch.Elapsed.TotalSeconds:0.0} s; {redrawn} deals were drawn again");
    }

    /// <summary>
    /// The cases cross a year's end, step onto a leap day, and step back over the end of a February
    /// without one.
    /// </summary>
    [Theory]
    [InlineData(20261231, 1, 20270101)]
    [InlineData(20240228, 1, 20240229)]
    [InlineData(20260301, -1, 20260228)]
    public void DaysCountOverMonthAndYearEnds(int day, int add, int expected) => Assert.Equal(expected, DailyChallenge.AddDays(day, add));
}
