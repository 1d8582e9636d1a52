using BenchmarkDotNet.Attributes;
using Modules;
using TripleZoo.Game.Solver;
using TripleZoo.LevelLab;

namespace TripleZoo.Game.Bench;

/// <summary>
/// The level lab's greedy player on deals of a 108-card level with side piles, the deals made once by the game's
/// generator. One operation is one deal played to its end; deals per second = 1 / the mean.
/// </summary>
[MemoryDiagnoser]
public class GreedyPlayBenchmark
{
    private const int DealCount = 64;
    private Deal[] _deals = null!;

    [GlobalSetup]
    public void Setup()
    {
        var level = new CfgLevel { Id = 1, GroupNum = 4, AnimalTypes = Enumerable.Range(1001, 9).ToList(), OverlapLayoutNum = 10 };
        using var board = new HeadlessBoard(Path.Combine(AppContext.BaseDirectory, "assets", "Bundles"));
        _deals = Enumerable.Range(0, DealCount).Select(d => board.Deal(level, d)).ToArray();
    }

    [Benchmark(OperationsPerInvoke = DealCount)]
    public int WithoutHelpers() => PlayAll(HelperAllowance.None);

    [Benchmark(OperationsPerInvoke = DealCount)]
    public int WithHelpers() => PlayAll(new HelperAllowance(3, 3, 3, true));

    private int PlayAll(HelperAllowance helpers)
    {
        var won = 0;
        for (var d = 0; d < _deals.Length; d++)
        {
            var random = new Random(d);
            if (new GreedyPlayer(helpers, random.Next).Play(new BoardModel(_deals[d])).Won) won++;
        }
        return won;
    }
}
