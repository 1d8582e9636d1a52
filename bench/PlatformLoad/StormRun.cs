using System.Diagnostics;
using System.Net;
using TripleZoo.PlatformServer;

namespace TripleZoo.PlatformLoad;

/// <summary>
/// Saves of a number of players at once, first alone, then during a login storm that keeps the password work
/// busy. Goal: the storm leaves saves alone, their p99 during it at most twice the p99 without it.
/// </summary>
internal static class StormRun
{
    public const double Goal = 2;

    /// <summary>The save p99 without and with the storm, in milliseconds.</summary>
    public sealed record Result(string Store, double QuietP99, double StormP99)
    {
        public double Ratio => StormP99 / QuietP99;
        public bool Met => Ratio <= Goal;
    }

    public static async Task<Result> Run(string store, ServiceOptions options, int players, int saves, int stormers)
    {
        await using var app = await LocalService.Start(options);
        using var http = LocalService.Client(app);
        using var stormHttp = LocalService.Client(app);
        var run = Guid.NewGuid().ToString("N")[..6];
        var all = Enumerable.Range(0, players).Select(i => new SimulatedPlayer(http, new Latencies(), $"storm{run}_{i}", saves)).ToArray();
        await Task.WhenAll(all.Select(p => p.Join()));

        // A round not counted first, so that the store's caches and the compiled code are as warm for both phases.
        await Task.WhenAll(all.Select(p => p.Save(saves / 10, new Latencies())));
        var quiet = new Latencies();
        await Task.WhenAll(all.Select(p => p.Save(saves, quiet)));

        var storm = new LoginStorm(stormHttp, stormers, new ServiceOptions().RatePerAddress);
        using var stop = new CancellationTokenSource();
        var stormWatch = Stopwatch.StartNew();
        var storming = storm.Run(stop.Token);
        // The storm at full strength first: every hashing thread busy and the queue full.
        await Task.Delay(TimeSpan.FromSeconds(1));
        var during = new Latencies();
        await Task.WhenAll(all.Select(p => p.Save(saves, during)));
        await stop.CancelAsync();
        await storming;
        var seconds = stormWatch.Elapsed.TotalSeconds;
        // Guesses the storm gave up on are still being answered: let them finish before the service goes.
        await app.StopAsync();

        var (q, s) = (Save(quiet), Save(during));
        var result = new Result(store, q.P99, s.P99);
        var checkedLogins = storm.Answers.GetValueOrDefault(HttpStatusCode.Unauthorized);
        Console.WriteLine($"{store}: {players} players x {saves} saves, alone and then during a storm of {stormers} clients guessing passwords, each at one address's limit " +
            $"({options.PasswordIterations:N0} iterations, {options.PasswordWorkers} hashing threads, queue {options.PasswordQueueLength})");
        Console.WriteLine($"  save alone         {q.Count,6}  p50 {q.P50,8:F2} ms  p99 {q.P99,8:F2} ms");
        Console.WriteLine($"  save during storm  {s.Count,6}  p50 {s.P50,8:F2} ms  p99 {s.P99,8:F2} ms");
        Console.WriteLine($"  storm: {seconds:F1} s, {checkedLogins / seconds:F1} password checks/s; answers {string.Join(", ", storm.Answers.OrderBy(a => a.Key).Select(a => $"{(int)a.Key} x{a.Value}"))}");
        Console.WriteLine($"  save p99 during the storm / alone = {result.Ratio:F2} (goal at most {Goal}: {(result.Met ? "met" : "NOT met")})");
        return result;
    }

    private static (int Count, double P50, double P99) Save(Latencies latencies) =>
        latencies.Summary().Where(s => s.Kind == "save").Select(s => (s.Count, s.P50, s.P99)).Single();
}
