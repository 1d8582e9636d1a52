using System.Collections;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.Tweening;

namespace TripleZoo.Engine.Threading;

/// <summary>
/// An iterator routine stepped by the scheduler. It may yield: null (go on next frame), a <see cref="WaitForSeconds"/>,
/// <see cref="WaitForRealSeconds"/> or <see cref="WaitForFrames"/>, a <see cref="Task"/>, a <see cref="Tween"/>,
/// another <see cref="Coroutine"/> (wait for its end) or a nested <see cref="IEnumerator"/> (run it inside this one).
/// </summary>
public sealed class Coroutine
{
    private readonly Stack<IEnumerator> _stack = new();
    private Func<bool>? _waitingFor;

    internal Coroutine(Component host, IEnumerator routine)
    {
        Host = host;
        _stack.Push(routine);
    }

    public Component Host { get; }
    public bool IsRunning { get; private set; } = true;

    /// <summary>When the real-time wait the routine is in falls due; infinity in any other wait.</summary>
    internal double RealDue { get; private set; } = double.PositiveInfinity;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        RealDue = double.PositiveInfinity;
        _stack.Clear();
        Host.RoutineEnded(this);
    }

    /// <summary>Moves the routine on until its next wait. Called by the scheduler on the main thread.</summary>
    internal void Step(Scheduler scheduler)
    {
        if (!IsRunning) return;
        if (_waitingFor is not null)
        {
            if (!_waitingFor()) return;
            _waitingFor = null;
            RealDue = double.PositiveInfinity;
        }
        while (IsRunning && _stack.TryPeek(out var top))
        {
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e)
            {
                scheduler.ReportError(e, $"routine of {Host}");
                Stop();
                return;
            }
            if (!IsRunning) return;
            if (!moved)
            {
                _stack.Pop();
                continue;
            }
            if (Wait(scheduler, top.Current)) return;
        }
        if (IsRunning) Stop();
    }

    /// <summary>True when the routine must wait; false when stepping goes on (a nested routine was pushed, or a task had ended).</summary>
    private bool Wait(Scheduler scheduler, object? yielded)
    {
        var frame = scheduler.FrameCount;
        switch (yielded)
        {
            case null:
                _waitingFor = () => scheduler.FrameCount > frame;
                return true;
            case IEnumerator nested:
                _stack.Push(nested);
                return false;
            case WaitForSeconds w:
                var gameDue = scheduler.GameTime + w.Seconds;
                _waitingFor = () => scheduler.GameTime >= gameDue;
                return true;
            case WaitForRealSeconds w:
                var realDue = scheduler.RealTime + w.Seconds;
                RealDue = realDue;
                _waitingFor = () => scheduler.RealTime >= realDue;
                return true;
            case WaitForFrames w:
                var frameDue = frame + Math.Max(1, w.Frames);
                _waitingFor = () => scheduler.FrameCount >= frameDue;
                return true;
            case Task { IsCompleted: true }:
                // An operation that has already ended (an offline step, a cached load) costs no frame.
                return false;
            case Task task:
                _waitingFor = () => task.IsCompleted;
                return true;
            case Tween tween:
                _waitingFor = () => !tween.IsActive;
                return true;
            case Coroutine other:
                _waitingFor = () => !other.IsRunning;
                return true;
            default:
                // Anything else counts as a one-frame wait, as null does.
                _waitingFor = () => scheduler.FrameCount > frame;
                return true;
        }
    }
}
