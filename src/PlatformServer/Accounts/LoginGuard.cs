using System.Collections.Concurrent;

namespace TripleZoo.PlatformServer.Accounts;

/// <summary>
/// Failed logins per nickname, known or not (so that a lock tells nothing about the name): three tries are free,
/// then each further one waits twice as long as the one before (1 s, 2 s, ... 64 s), and the tenth failure locks the
/// name for 15 minutes. A try counts as failed from its start, so parallel guesses get no extra turns; the right
/// password clears the count, and 15 minutes without a try forget it. Kept per instance, like the request buckets.
/// </summary>
public sealed class LoginGuard(TimeProvider clock)
{
    public const int FreeTries = 3;
    public const int LockAfter = 10;
    public const int MaxNames = 100_000;
    public static readonly TimeSpan FirstWait = TimeSpan.FromSeconds(1);
    public static readonly TimeSpan LockFor = TimeSpan.FromMinutes(15);
    private static readonly TimeSpan SweepEvery = TimeSpan.FromSeconds(10);

    private readonly ConcurrentDictionary<string, (int Failures, DateTimeOffset Last)> _names = new(StringComparer.Ordinal);
    private long _lastSweepTicks;

    /// <summary>Null when the try may go ahead, counted as failed until <see cref="Succeeded"/>; otherwise how long until the next try.</summary>
    public TimeSpan? TryBegin(string name)
    {
        var now = clock.GetUtcNow();
        while (true)
        {
            var known = _names.TryGetValue(name, out var seen);
            var counted = known && now - seen.Last < LockFor ? seen : default;
            var wait = counted.Last + WaitAfter(counted.Failures) - now;
            if (counted.Failures > 0 && wait > TimeSpan.Zero) return wait;
            var next = (counted.Failures + 1, now);
            if (known ? _names.TryUpdate(name, next, seen) : TryTrack(name, next, now)) return null;
        }
    }

    /// <summary>Takes back a try that was never checked (the password work was turned away); a name left with none is forgotten.</summary>
    public void Withdraw(string name)
    {
        while (_names.TryGetValue(name, out var seen) && seen.Failures > 0)
        {
            var back = seen.Failures == 1
                ? _names.TryRemove(new KeyValuePair<string, (int, DateTimeOffset)>(name, seen))
                : _names.TryUpdate(name, (seen.Failures - 1, seen.Last), seen);
            if (back) return;
        }
    }

    public void Succeeded(string name) => _names.TryRemove(name, out _);

    /// <summary>How long after the last try the next may come, given the failures so far.</summary>
    public static TimeSpan WaitAfter(int failures) =>
        failures < FreeTries ? TimeSpan.Zero : failures >= LockAfter ? LockFor : FirstWait * Math.Pow(2, failures - FreeTries);

    /// <summary>
    /// Adds a name; when the table is full, forgets the quiet names first (at most every few seconds). A name that
    /// still finds no room goes untracked: the limit per client address still holds it.
    /// </summary>
    private bool TryTrack(string name, (int, DateTimeOffset) record, DateTimeOffset now)
    {
        if (_names.Count >= MaxNames && now.UtcTicks - Interlocked.Read(ref _lastSweepTicks) >= SweepEvery.Ticks)
        {
            Interlocked.Exchange(ref _lastSweepTicks, now.UtcTicks);
            foreach (var (quiet, seen) in _names)
                if (now - seen.Last >= LockFor) _names.TryRemove(new KeyValuePair<string, (int, DateTimeOffset)>(quiet, seen));
        }
        return _names.Count >= MaxNames || _names.TryAdd(name, record);
    }
}
