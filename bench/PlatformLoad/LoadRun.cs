using System.Diagnostics;
using TripleZoo.PlatformServer;

namespace TripleZoo.PlatformLoad;

/// <summary>One run of the load on one store: the service started on loopback, all players at once, then every stored save checked.</summary>
internal static class LoadRun
{
    public sealed record Result(bool Passed);

    public static async Task<Result> Run(string store, ServiceOptions options, int players, int saves)
    {
        options.Urls = "http://127.0.0.1:0";
        options.RatePerToken = 1_000_000;
        options.RatePerAddress = 1_000_000;
        await using var app = await ServiceHost.StartAsync(options);
        using var http = new HttpClient(new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) })
        {
            BaseAddress = new Uri(app.Urls.First() + "/"),
            Timeout = TimeSpan.FromMinutes(2),
        };
        var latencies = new Latencies();
        var run = Guid.NewGuid().ToString("N")[..6];
        var all = Enumerable.Range(0, players).Select(i => new SimulatedPlayer(http, latencies, $"load{run}_{i}", saves)).ToArray();

        var watch = Stopwatch.StartNew();
        var failures = 0;
        await Task.WhenAll(all.Select(async p =>
        {
            try
            {
                await p.Play();
            }
            catch (Exception e)
            {
                Interlocked.Increment(ref failures);
                Console.Error.WriteLine($"{p.Nickname}: {e.Message}");
            }
        }));
        var seconds = watch.Elapsed.TotalSeconds;

        var (lost, mixed) = (0, 0);
        var contents = all.Where(p => p.LastContent.Length > 0).Select(p => Convert.ToBase64String(p.LastContent)).ToHashSet();
        foreach (var p in all)
        {
            var (count, newest) = await p.Stored();
            if (newest is null || count != 1) lost++;
            else if (!newest.AsSpan().SequenceEqual(p.LastContent))
            {
                if (contents.Contains(Convert.ToBase64String(newest))) mixed++;
                else lost++;
            }
        }

        Console.WriteLine($"{store}: {players} players x ({saves} saves + login, archive read, score, leaderboard) over loopback");
        Console.WriteLine($"  {latencies.Count} requests in {seconds:F2} s = {latencies.Count / seconds:F0} req/s; failed players {failures}, stale-revision retries {all.Sum(p => p.Conflicts)}");
        foreach (var (kind, count, p50, p99) in latencies.Summary()) Console.WriteLine($"  {kind,-12} {count,7}  p50 {p50,8:F2} ms  p99 {p99,8:F2} ms");
        Console.WriteLine($"  check: {lost} lost, {mixed} mixed up (every player's last save is the one stored: {(lost + mixed == 0 ? "yes" : "NO")})");
        return new Result(failures == 0 && lost == 0 && mixed == 0);
    }
}
