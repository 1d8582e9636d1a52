/*
 * Gives DealSolver small hand-built deals whose outcome is known and checks its three answers:
 * winnable, not winnable, and undecided when the node budget runs out. The constructor takes the
 * budget, Solve returns the outcome, and Nodes then tells how much was searched.
 */
using TripleZoo.Game.Solver;
using TripleZoo.LevelLab;

namespace TripleZoo.Game.Tests.LevelLab;

public sealed class DealSolverTests
{
    [Fact]
    public void AHandMadeWinnableDealIsProvenWinnable()
    {
        var solver = new DealSolver(10_000);

        Assert.Equal(SolveOutcome.Winnable, solver.Solve(HandDeals.ColumnBesidePairs()));
    }

    [Fact]
    public void SevenDifferentAnimalsForcedIntoTheBarIsProvenNotWinnable()
    {
        var solver = new DealSolver(10_000);

        Assert.Equal(SolveOutcome.NotWinnable, solver.Solve(HandDeals.SevenSinglesForced()));
    }

    [Fact]
    public void ADeadEndNeedsTheWholeSearchToBeProven()
    {
        // Two columns: whichever is taken first, one animal never meets its third card in time.
        var deal = HandDeals.Columns(
            [1001, 1002, 1003, 1004, 1005, 1006, 1001, 1002, 1003, 1004, 1005, 1006],
            [1007, 1007, 1001, 1002, 1003, 1004, 1005, 1006, 1007]);
        var solver = new DealSolver(100_000);

        var outcome = solver.Solve(deal);

        Assert.Equal(SolveOutcome.NotWinnable, outcome);
        // The deal has 12 + 9 = 21 cards, so a single line of play takes at most 21 picks; a
        // higher node count shows that the search backed up and tried others.
        Assert.True(solver.Nodes > deal.CardCount, "more than one line of play was tried");
    }

    [Fact]
    public void ABudgetTooSmallToDecideLeavesTheDealUndecidedNeverWon()
    {
        // Three nodes cannot reach the end of a 21-card deal, so neither a win nor a loss can be
        // proven.
        var solver = new DealSolver(3);

        Assert.Equal(SolveOutcome.Undecided, solver.Solve(HandDeals.ColumnBesidePairs()));
    }

    [Fact]
    public void TheSolverLeavesNoTraceBetweenDeals()
    {
        // One solver is reused on purpose: positions remembered from one deal must not colour the
        // answer for the next.
        var solver = new DealSolver(10_000);
        solver.Solve(HandDeals.SevenSinglesForced());

        Assert.Equal(SolveOutcome.Winnable, solver.Solve(HandDeals.ColumnBesidePairs()));
        Assert.Equal(SolveOutcome.NotWinnable, solver.Solve(HandDeals.SevenSinglesForced()));
    }

    [Fact]
    public void ABudgetOfZeroIsRefused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => new DealSolver(0));
}
