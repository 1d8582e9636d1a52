using Modules;
using TripleZoo.Engine.State;
using TripleZoo.Engine.Time;
using TripleZoo.Game.Solver;

/// <summary>
/// Deals a day's challenge on the board: the day's deals in turn, each from a random source of its own seeded by the
/// day, until the exact search proves one winnable. The search runs on a worker thread; a day proven once deals at
/// once after that.
/// </summary>
public static class ChallengeDealer
{
    private static Dictionary<int, int> Proven => ProvenSlot.Value;
    private static readonly EngineLocal<Dictionary<int, int>> ProvenSlot = new(() => new());

    /// <summary>
    /// Leaves the day's deal on the board; answers its number among the day's deals (0 for the first), or -1 when
    /// <paramref name="isWanted"/> turned false during a proof (the board was left), which leaves the board alone.
    /// </summary>
    public static async Task<int> Deal(MapGenerator board, int day, Func<bool> isWanted)
    {
        var cfg = DailyChallenge.LevelOf(day, Global.Config.GetAllCfg<CfgLevel>());
        if (Proven.TryGetValue(day, out var known))
        {
            board.ResetMap(cfg, new RandomSource(DailyChallenge.SeedOf(day, known)));
            return known;
        }
        for (var attempt = 0; ; attempt++)
        {
            board.ResetMap(cfg, new RandomSource(DailyChallenge.SeedOf(day, attempt)));
            var deal = TripleZoo.Game.Solver.Deal.FromBoard(board);
            var outcome = await Task.Run(() => new DealSolver(DailyChallenge.ProofBudget).Solve(deal));
            if (!isWanted()) return -1;
            if (outcome != SolveOutcome.Winnable) continue;
            Proven[day] = attempt;
            return attempt;
        }
    }
}
