/*
 * Times the building of a level at three sizes. Setup starts the game and gives the board its
 * level once; with one invocation per iteration, ClearBoard empties the board before each timed
 * Build.
 */
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Modules;

namespace TripleZoo.Game.Bench;

/// <summary>Building a level: the cards (copies of the template, placed and dealt) plus the covering pass.</summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, warmupCount: 15, iterationCount: 40, invocationCount: 1)]
public class BoardBuildBenchmark
{
    private BenchGame _game = null!;
    private CfgLevel _level = null!;

    [Params(100, 1000, 5000)]
    public int Cards { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _level = BenchGame.Level(Cards);
        _game.Board.cfgLevel = _level;
        // The two counts differ because cards come in threes: 100 asked gives 99, and 5,000 gives
        // 5,001 as one animal in 1,667 groups.
        Console.WriteLine($"// {Cards} asked: {_level.AnimalTypes.Count * _level.GroupNum * 3} cards built");
    }

    [IterationSetup]
    public void ClearBoard()
    {
        _game.Engine.RunOnMain(_game.Board.ClearMap);
        // This tick runs whatever the clearing leaves for the next frame outside the timed part.
        _game.Engine.Tick();
    }

    [Benchmark]
    public int Build()
    {
        _game.Board.GenCards();
        _game.Board.UpdateCardsMaskList();
        return _game.Board.cardViews.Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _game.Dispose();
}
