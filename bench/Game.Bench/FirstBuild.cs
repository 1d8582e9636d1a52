using System.Diagnostics;
using System.Globalization;

namespace TripleZoo.Game.Bench;

/// <summary>
/// A 1,000-card level built in a fresh process: the first build (code not yet compiled, caches cold), then the
/// median of warm builds. Printed as two lines for the start-up benchmark to read.
/// </summary>
internal static class FirstBuild
{
    public const string Option = "--first-build";
    private const int WarmBuilds = 40;

    // Enough builds for the runtime's tiered compiler to have replaced the first, quick code.
    private const int WarmUpBuilds = 100;

    public static void Run()
    {
        using var game = new BenchGame();
        game.Board.cfgLevel = BenchGame.Level(1000);
        var first = Build(game);
        for (var i = 0; i < WarmUpBuilds; i++) Build(game);
        var warm = Enumerable.Range(0, WarmBuilds).Select(_ => Build(game)).Order().ToList();
        Console.WriteLine($"first build: {first.ToString("0.00", CultureInfo.InvariantCulture)} ms");
        Console.WriteLine($"warm median: {warm[WarmBuilds / 2].ToString("0.00", CultureInfo.InvariantCulture)} ms");
    }

    private static double Build(BenchGame game)
    {
        game.Engine.RunOnMain(game.Board.ClearMap);
        game.Engine.Tick();
        var clock = Stopwatch.StartNew();
        game.Board.GenCards();
        game.Board.UpdateCardsMaskList();
        return clock.Elapsed.TotalMilliseconds;
    }
}
