using BenchmarkDotNet.Attributes;
using TripleZoo.Game.Solver;

namespace TripleZoo.Game.Bench;

/// <summary>
/// One headless frame of a 120-card board while the hint thinks: the board's own hint is asked again whenever it
/// has answered, so every measured frame runs beside a search on a worker thread. The frame must stay under 1 ms.
/// </summary>
[MemoryDiagnoser]
public class HintFrameBenchmark
{
    private BenchGame _game = null!;
    private int _searches;

    [GlobalSetup]
    public void Setup()
    {
        _game = new BenchGame();
        _game.Engine.RunOnMain(() => _game.Board.ResetMap(BenchGame.Level(120)));
        _game.Engine.Tick();
        var find = _game.Board.hint.search;
        _game.Board.hint.search = (deal, budget) =>
        {
            Interlocked.Increment(ref _searches);
            return find(deal, budget);
        };
    }

    [Benchmark]
    public void FrameWhileTheHintThinks()
    {
        if (!_game.Board.hint.IsThinking) _game.Engine.RunOnMain(_game.Board.hint.Request);
        _game.Engine.Tick();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// {_searches} hint searches ran during the frames (budget {HintSearch.GameBudget} board states each)");
        _game.Dispose();
    }
}
