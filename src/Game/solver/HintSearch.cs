namespace TripleZoo.Game.Solver;

/// <summary>
/// The hint's thinking: the exact search on the deal as it stands, within a budget of board states; when the budget
/// runs out undecided, the careful player's choice. Pure and thread-free, so it may run off the frame loop.
/// </summary>
public static class HintSearch
{
    /// <summary>Board states the game's hint may explore; enough to decide most boards, small enough to stay quick.</summary>
    public const long GameBudget = 200_000;

    public static HintAnswer Find(Deal deal, long budget)
    {
        var solver = new DealSolver(budget);
        return solver.Solve(deal) switch
        {
            SolveOutcome.Winnable => new HintAnswer(HintKind.Winning, solver.FirstPick),
            SolveOutcome.NotWinnable => new HintAnswer(HintKind.Lost, -1),
            _ => new HintAnswer(HintKind.Guess, GreedyPlayer.WithoutHelpers().Choose(new BoardModel(deal))),
        };
    }
}
