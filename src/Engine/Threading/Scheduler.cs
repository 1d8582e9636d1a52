namespace TripleZoo.Engine.Threading;

/// <summary>
/// Resumes waits on the main thread at frame boundaries. Its clock and its main-thread check come in through the
/// constructor, so it runs the same headless and in a window.
/// </summary>
/// <remarks>
/// Each frame the engine calls <see cref="Pump"/> after the updates: waits that are due complete, routines step, and
/// the synchronization context runs the continuations that were posted. At the end of the frame it calls
/// <see cref="PumpEndOfFrame"/>. A wait never completes inside the call that made it: a next-frame wait made in
/// frame N resumes in frame N + 1, a delay at the first pump at which its time has passed.
/// </remarks>
public sealed class Scheduler
{
    private readonly List<PendingWait> _waits = new();
    private readonly List<TaskCompletionSource> _endOfFrame = new();
    private readonly List<Coroutine> _routines = new();
    private readonly Func<int> _frameCount;
    private readonly Func<double> _gameTime;
    private readonly Func<double> _realTime;
    private readonly Action<Exception, string> _onError;

    public Scheduler(Func<int> frameCount, Func<double> gameTime, Func<double> realTime, Func<bool> isMainThread, Action<Exception, string> onError)
    {
        _frameCount = frameCount;
        _gameTime = gameTime;
        _realTime = realTime;
        _onError = onError;
        IsMainThread = isMainThread;
        Context = new FrameSynchronizationContext(isMainThread, e => onError(e, "continuation"));
    }

    public FrameSynchronizationContext Context { get; }
    public Func<bool> IsMainThread { get; }
    public int FrameCount => _frameCount();
    public double GameTime => _gameTime();
    public double RealTime => _realTime();

    public Task NextFrame(CancellationToken cancel = default) => Frames(1, cancel);

    public Task Frames(int frames, CancellationToken cancel = default)
    {
        var due = FrameCount + Math.Max(1, frames);
        return Add(() => FrameCount >= due, cancel);
    }

    /// <summary>Completes once this many seconds of game time have passed, at a frame boundary.</summary>
    public Task Delay(float seconds, CancellationToken cancel = default)
    {
        var frame = FrameCount;
        var due = GameTime + seconds;
        return Add(() => FrameCount > frame && GameTime >= due, cancel);
    }

    /// <summary>Completes once this many seconds of real time have passed, whatever the time scale.</summary>
    public Task RealDelay(float seconds, CancellationToken cancel = default)
    {
        var frame = FrameCount;
        var due = RealTime + seconds;
        return Add(() => FrameCount > frame && RealTime >= due, cancel, due);
    }

    /// <summary>Completes at the first frame boundary at which the condition holds (checked once a frame).</summary>
    public Task Until(Func<bool> condition, CancellationToken cancel = default)
    {
        var frame = FrameCount;
        return Add(() => FrameCount > frame && condition(), cancel);
    }

    /// <summary>
    /// The real time at which the earliest wait on real time falls due; infinity when nothing waits on real time.
    /// The window loop runs a frame then instead of at its next regular step.
    /// </summary>
    public double NextRealDue
    {
        get
        {
            var due = double.PositiveInfinity;
            foreach (var wait in _waits)
                if (!wait.Source.Task.IsCompleted) due = Math.Min(due, wait.RealDue);
            foreach (var routine in _routines) due = Math.Min(due, routine.RealDue);
            return due;
        }
    }

    /// <summary>Completes at the end of the current frame, after the after-updates and before destruction.</summary>
    public Task EndOfFrame()
    {
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        _endOfFrame.Add(source);
        return source.Task;
    }

    internal void Add(Coroutine routine)
    {
        _routines.Add(routine);
        routine.Step(this);
    }

    internal void ReportError(Exception e, string where) => _onError(e, where);

    /// <summary>The scheduler step of the frame. Main thread only.</summary>
    internal void Pump()
    {
        var count = _waits.Count;
        var kept = 0;
        for (var i = 0; i < _waits.Count; i++)
        {
            var wait = _waits[i];
            bool done;
            try
            {
                done = i < count && wait.IsDue();
            }
            catch (Exception e)
            {
                wait.Source.TrySetException(e);
                continue;
            }
            if (wait.Source.Task.IsCompleted) continue;
            if (done) wait.Source.TrySetResult();
            else _waits[kept++] = wait;
        }
        _waits.RemoveRange(kept, _waits.Count - kept);

        foreach (var routine in _routines.ToArray()) routine.Step(this);
        _routines.RemoveAll(r => !r.IsRunning);

        Context.Pump();
    }

    internal void PumpEndOfFrame()
    {
        if (_endOfFrame.Count > 0)
        {
            var due = _endOfFrame.ToArray();
            _endOfFrame.Clear();
            foreach (var source in due) source.TrySetResult();
        }
        Context.Pump();
    }

    private Task Add(Func<bool> isDue, CancellationToken cancel, double realDue = double.PositiveInfinity)
    {
        var source = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        if (cancel.CanBeCanceled)
        {
            if (cancel.IsCancellationRequested) source.TrySetCanceled(cancel);
            else cancel.Register(() => source.TrySetCanceled(cancel));
        }
        _waits.Add(new PendingWait(isDue, source, realDue));
        return source.Task;
    }

    private readonly record struct PendingWait(Func<bool> IsDue, TaskCompletionSource Source, double RealDue);
}
