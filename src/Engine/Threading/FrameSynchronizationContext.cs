using System.Collections.Concurrent;

namespace TripleZoo.Engine.Threading;

/// <summary>
/// Carries <c>await</c> continuations back to the main thread.
/// </summary>
/// <remarks>
/// Guarantees: a post never runs inline, not even from the main thread; posts run first in first out, on the main
/// thread, when the frame loop pumps (<see cref="Pump"/>), which it does once in the scheduler step and once at the
/// end of the frame. Posts made while pumping run in the same pump, up to a bound, so that a chain of awaits does
/// not lose a frame at every link, while a routine that keeps posting cannot hang the frame.
/// Any thread may post.
/// </remarks>
public sealed class FrameSynchronizationContext : SynchronizationContext
{
    private const int ExtraPostsPerPump = 10_000;

    private readonly ConcurrentQueue<(SendOrPostCallback Callback, object? State)> _queue = new();
    private readonly Func<bool> _isMainThread;
    private readonly Action<Exception> _onError;

    public FrameSynchronizationContext(Func<bool> isMainThread, Action<Exception> onError)
    {
        _isMainThread = isMainThread;
        _onError = onError;
    }

    public int PendingCount => _queue.Count;

    public override void Post(SendOrPostCallback d, object? state) => _queue.Enqueue((d, state));

    /// <summary>Runs inline on the main thread; other threads cannot wait for the main thread here.</summary>
    public override void Send(SendOrPostCallback d, object? state)
    {
        if (!_isMainThread()) throw new InvalidOperationException("Send from a background thread would block it on the frame loop; post instead");
        d(state);
    }

    public override SynchronizationContext CreateCopy() => this;

    /// <summary>Runs the queued posts. Main thread only.</summary>
    public void Pump()
    {
        var budget = _queue.Count + ExtraPostsPerPump;
        while (budget-- > 0 && _queue.TryDequeue(out var item))
        {
            try
            {
                item.Callback(item.State);
            }
            catch (Exception e)
            {
                _onError(e);
            }
        }
    }
}
