using System.Collections.Concurrent;
using Modules;

namespace TripleZoo.LevelLab;

/// <summary>Deals levels many times with the game's generator and plays every deal three ways.</summary>
/// <remarks>
/// Only one engine may run at a time, so one thread deals every level; the plays are pure and run on the other
/// workers as the deals come. Each result goes to its level's and deal's place, so the stats do not depend on the
/// number of workers.
/// </remarks>
public sealed class LevelRunner
{
    private readonly string _bundlesRoot;
    private readonly HelperAllowance _helpers;
    private readonly long _nodeBudget;
    private readonly int _workers;

    public LevelRunner(string bundlesRoot, HelperAllowance helpers, long nodeBudget, int workers)
    {
        _bundlesRoot = bundlesRoot;
        _helpers = helpers;
        _nodeBudget = nodeBudget;
        _workers = workers;
    }

    public static int Cards(CfgLevel level) => Animals(level) * level.GroupNum * 3;

    public static int Animals(CfgLevel level) =>
        level.RandomNum > 0 ? Math.Min(level.RandomNum, level.AnimalTypes.Count) : level.AnimalTypes.Count;

    public List<LevelStats> Run(IReadOnlyList<CfgLevel> levels, int deals, int baseSeed)
    {
        var plays = levels.Select(_ => new DealPlay[deals]).ToArray();
        if (_workers == 1)
        {
            using var board = new HeadlessBoard(_bundlesRoot);
            var solver = new DealSolver(_nodeBudget);
            foreach (var dealt in DealAll(board, levels, deals, baseSeed))
                plays[dealt.Level][dealt.Number] = Play(dealt, solver);
        }
        else
        {
            using var queue = new BlockingCollection<DealtDeal>();
            Parallel.Invoke(
                () => Produce(queue, levels, deals, baseSeed),
                () => Parallel.ForEach(
                    // Unbuffered, so that a worker takes one deal at a time as soon as it is dealt.
                    Partitioner.Create(queue.GetConsumingEnumerable(), EnumerablePartitionerOptions.NoBuffering),
                    new ParallelOptions { MaxDegreeOfParallelism = _workers - 1 },
                    () => new DealSolver(_nodeBudget),
                    (dealt, _, solver) =>
                    {
                        plays[dealt.Level][dealt.Number] = Play(dealt, solver);
                        return solver;
                    },
                    _ => { }));
        }
        return levels.Select((level, i) => Stats(level, plays[i])).ToList();
    }

    // The engine is made, used and disposed on this one thread.
    private void Produce(BlockingCollection<DealtDeal> queue, IReadOnlyList<CfgLevel> levels, int deals, int baseSeed)
    {
        try
        {
            using var board = new HeadlessBoard(_bundlesRoot);
            foreach (var dealt in DealAll(board, levels, deals, baseSeed)) queue.Add(dealt);
        }
        finally
        {
            queue.CompleteAdding();
        }
    }

    private static IEnumerable<DealtDeal> DealAll(HeadlessBoard board, IReadOnlyList<CfgLevel> levels, int deals, int baseSeed)
    {
        for (var l = 0; l < levels.Count; l++)
        {
            for (var d = 0; d < deals; d++)
            {
                var seed = DealSeeds.For(baseSeed, levels[l].Id, d);
                yield return new DealtDeal(l, d, seed, board.Deal(levels[l], seed));
            }
        }
    }

    private DealPlay Play(DealtDeal dealt, DealSolver solver)
    {
        var greedy = GreedyPlayer.WithoutHelpers().Play(new BoardModel(dealt.Deal));
        // The helpers' random choices come from the deal's own seed, never from a shared source.
        var random = new Random(dealt.Seed);
        var helped = new GreedyPlayer(_helpers, random.Next).Play(new BoardModel(dealt.Deal));
        return new DealPlay(greedy, helped, solver.Solve(dealt.Deal));
    }

    private static LevelStats Stats(CfgLevel level, DealPlay[] plays) =>
        new(level.Id, level.Name, Cards(level), Animals(level), Math.Max(0, level.OverlapLayoutNum), plays.Length,
            plays.Count(p => p.Greedy.Won), plays.Count(p => p.Helped.Won),
            plays.Count(p => p.Solved == SolveOutcome.Winnable), plays.Count(p => p.Solved == SolveOutcome.Undecided),
            Median(plays.Select(p => p.Helped.Moves)));

    private static double Median(IEnumerable<int> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return 0;
        var mid = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2.0;
    }
}
