using System.Collections.Concurrent;
using System.Diagnostics;

namespace TripleZoo.PlatformServer.Accounts;

/// <summary>
/// Password hashing on a few threads of its own, of a lower priority, behind a bounded queue: a storm of logins takes
/// those threads only, never the ones that serve saves, and work beyond the queue is turned away at once instead of
/// piling up. Results are handed over by one thread of normal priority, so that the hashing threads never touch the
/// thread pool: a pool thread they started would inherit their priority.
/// </summary>
public sealed class PasswordQueue : IDisposable
{
    public const string ThreadName = "password hashing";
    public const string ResultsThreadName = "password result";

    private readonly BlockingCollection<Func<Action>> _jobs;
    private readonly BlockingCollection<Action> _finished = new();
    private readonly Thread[] _workers;
    private readonly Thread _finisher;
    private long _lastJobTicks = TimeSpan.FromSeconds(0.25).Ticks;

    public PasswordQueue(int workers, int length)
    {
        _jobs = new BlockingCollection<Func<Action>>(length);
        _workers = Enumerable.Range(0, workers).Select(_ => new Thread(Work) { IsBackground = true, Name = ThreadName }).ToArray();
        _finisher = new Thread(Finish) { IsBackground = true, Name = ResultsThreadName };
        _finisher.Start();
        foreach (var worker in _workers) worker.Start();
    }

    /// <summary>The work's result to await, or null when the queue is full.</summary>
    public Task<T>? TryRun<T>(Func<T> work)
    {
        // Continuations go to the thread pool: request code must never run on a hashing thread, nor hold up the handing over.
        var done = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        Action Run()
        {
            try
            {
                var result = work();
                return () => done.SetResult(result);
            }
            catch (Exception e)
            {
                return () => done.SetException(e);
            }
        }
        return _jobs.TryAdd(Run) ? done.Task : null;
    }

    /// <summary>When to ask again after a refusal: the time the queued work takes at the pace of the last job, at least a second.</summary>
    public TimeSpan RetryAfter
    {
        get
        {
            var ticks = Interlocked.Read(ref _lastJobTicks) * (_jobs.Count + _workers.Length) / _workers.Length;
            return TimeSpan.FromSeconds(Math.Max(1, Math.Ceiling(TimeSpan.FromTicks(ticks).TotalSeconds)));
        }
    }

    /// <summary>Finishes the queued work, hands over its results, then lets the threads end.</summary>
    public void Dispose()
    {
        _jobs.CompleteAdding();
        foreach (var worker in _workers) worker.Join();
        _finished.CompleteAdding();
        _finisher.Join();
        _jobs.Dispose();
        _finished.Dispose();
    }

    private void Work()
    {
        BackgroundPriority.Lower();
        foreach (var job in _jobs.GetConsumingEnumerable())
        {
            var started = Stopwatch.GetTimestamp();
            _finished.Add(job());
            Interlocked.Exchange(ref _lastJobTicks, Stopwatch.GetElapsedTime(started).Ticks);
        }
    }

    private void Finish()
    {
        foreach (var finish in _finished.GetConsumingEnumerable()) finish();
    }
}
