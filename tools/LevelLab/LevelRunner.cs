using Modules;

namespace TripleZoo.LevelLab;

/// <summary>Deals a level many times with the game's generator and plays every deal three ways.</summary>
public sealed class LevelRunner
{
    private readonly HeadlessBoard _board;
    private readonly HelperAllowance _helpers;
    private readonly long _nodeBudget;

    public LevelRunner(HeadlessBoard board, HelperAllowance helpers, long nodeBudget)
    {
        _board = board;
        _helpers = helpers;
        _nodeBudget = nodeBudget;
    }

    public static int Cards(CfgLevel level) => Animals(level) * level.GroupNum * 3;

    public static int Animals(CfgLevel level) =>
        level.RandomNum > 0 ? Math.Min(level.RandomNum, level.AnimalTypes.Count) : level.AnimalTypes.Count;

    public LevelStats Run(CfgLevel level, int deals, int baseSeed)
    {
        // The engine is single-threaded: deal first, then play the deals side by side.
        var seeds = Enumerable.Range(0, deals).Select(d => DealSeeds.For(baseSeed, level.Id, d)).ToArray();
        var dealt = seeds.Select(s => _board.Deal(level, s)).ToArray();
        var greedy = new PlayResult[deals];
        var helped = new PlayResult[deals];
        var solved = new SolveOutcome[deals];
        Parallel.For(0, deals, () => new DealSolver(_nodeBudget), (d, _, solver) =>
        {
            greedy[d] = GreedyPlayer.WithoutHelpers().Play(new BoardModel(dealt[d]));
            var random = new Random(seeds[d]);
            helped[d] = new GreedyPlayer(_helpers, random.Next).Play(new BoardModel(dealt[d]));
            solved[d] = solver.Solve(dealt[d]);
            return solver;
        }, _ => { });
        return new LevelStats(
            level.Id, level.Name, Cards(level), Animals(level), Math.Max(0, level.OverlapLayoutNum), deals,
            greedy.Count(r => r.Won), helped.Count(r => r.Won),
            solved.Count(s => s == SolveOutcome.Winnable), solved.Count(s => s == SolveOutcome.Undecided),
            Median(helped.Select(r => r.Moves)));
    }

    private static double Median(IEnumerable<int> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return 0;
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }
}
