/*
 * Starts the service on a store, plays all sessions concurrently and then compares what each
 * player last saved with what the service returns. Times gather in one shared Latencies, while
 * failures and the check's counts decide whether the run passed. The check waits until all players
 * have finished, since only then is each LastContent final.
 */
using System.Diagnostics;
using TripleZoo.PlatformServer;

namespace TripleZoo.PlatformLoad;

/// <summary>One run of the load on one store: the service started on loopback, all players at once, then every stored save checked.</summary>
internal static class LoadRun
{
    public sealed record Result(bool Passed);

    public static async Task<Result> Run(string store, ServiceOptions options, int players, int saves)
    {
        await using var app = await LocalService.Start(options);
        using var http = LocalService.Client(app);
        var latencies = new Latencies();
        // A fresh tag per run keeps nicknames from clashing with accounts left in a lasting
        // database.
        var run = Guid.NewGuid().ToString("N")[..6];
        var all = Enumerable.Range(0, players).Select(i => new SimulatedPlayer(http, latencies, $"load{run}_{i}", saves)).ToArray();

        var watch = Stopwatch.StartNew();
        var failures = 0;
        await Task.WhenAll(all.Select(async p =>
        {
            // Each player's exception is caught here, so that one failure is counted and the
            // others still play to their end.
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
        // Taken before the check, whose requests are not added to the latencies either, so the
        // rate covers the sessions only.
        var seconds = watch.Elapsed.TotalSeconds;

        var (lost, mixed) = (0, 0);
        // Base64 text is used because a set would compare byte arrays by reference, not by
        // content.
        var contents = all.Where(p => p.LastContent.Length > 0).Select(p => Convert.ToBase64String(p.LastContent)).ToHashSet();
        foreach (var p in all)
        {
            var (count, newest) = await p.Stored();
            // Each save replaces the one before, so exactly one must remain. A missing or
            // unreadable save, or any other count, is lost.
            if (newest is null || count != 1) lost++;
            else if (!newest.AsSpan().SequenceEqual(p.LastContent))
            {
                // Different bytes that equal some player's last save mean a mix-up; anything else,
                // such as an older save of the same player, counts as lost.
                if (contents.Contains(Convert.ToBase64String(newest))) mixed++;
                else lost++;
            }
        }

        Console.WriteLine($"{store}: {players} players x ({saves} saves + login, archive read, score, leaderboard) over loopback");
        Console.WriteLine($"  {latencies.Count} requests in {seconds:F2} s = {latencies.Count / seconds:F0} req/s; failed players {failures}, stale-revision retries {all.Sum(p => p.Conflicts)}, " +
            $"busy answers asked again {all.Sum(p => p.Retries)}");
        foreach (var (kind, count, p50, p99) in latencies.Summary()) Console.WriteLine($"  {kind,-12} {count,7}  p50 {p50,8:F2} ms  p99 {p99,8:F2} ms");
        Console.WriteLine($"  check: {lost} lost, {mixed} mixed up (every player's last save is the one stored: {(lost + mixed == 0 ? "yes" : "NO")})");
        return new Result(failures == 0 && lost == 0 && mixed == 0);
    }
}
