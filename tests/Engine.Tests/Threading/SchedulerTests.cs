/*
 * Checks when waiting code resumes: awaited Wait calls, tasks finished by other threads, and
 * routines written as iterators. Nothing runs between frames here, so each test starts its work,
 * calls Step a known number of times and compares the logged frame numbers or order. A frame lasts
 * 1/64 s of real time, from which the expected frames follow. RunOnMain starts the async code with
 * the engine in charge, so that its continuations come back to the engine's frames.
 */
using System.Collections;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.Threading;

namespace TripleZoo.Engine.Tests.Threading;

public sealed class SchedulerTests : IDisposable
{
    private readonly TestEngine _host = new();

    public void Dispose() => _host.Dispose();

    private GameEngine Engine => _host.Engine;

    /// <summary>Starts an async routine inside a frame, as game code would, and records where each await resumed.</summary>
    private List<(string Step, int Frame, bool Main)> Run(Func<Action<string>, Task> routine)
    {
        var log = new List<(string, int, bool)>();
        // The task is dropped on purpose: the routine runs to its first unfinished wait here, and
        // the rest runs during later Step calls, which add to the list already returned.
        Engine.RunOnMain(() => _ = routine(step => log.Add((step, Engine.Time.FrameCount, Engine.IsMainThread))));
        return log;
    }

    [Fact]
    public void NextFrameResumesInTheFollowingFrameOnTheMainThread()
    {
        _host.Step();
        var log = Run(async mark =>
        {
            mark("begin");
            await Wait.NextFrame();
            mark("next");
            await Wait.Frames(3);
            mark("three later");
        });

        _host.Step(5);
        // The single step before Run makes the current frame 1; NextFrame then gives 2, and three
        // more frames give 5.
        Assert.Equal([("begin", 1, true), ("next", 2, true), ("three later", 5, true)], log);
    }

    [Fact]
    public void GameTimeDelaysFollowTheTimeScaleAndRealTimeDelaysDoNot()
    {
        _host.Step();
        Engine.Time.TimeScale = 0.5f;
        var log = Run(async mark =>
        {
            // Both waits are created before either is awaited, so they count from the same moment;
            // created one after the other, the game time wait would start only once the real one
            // had ended.
            var game = Wait.Seconds(0.125f);
            var real = Wait.RealSeconds(0.125f);
            await real;
            mark("real");
            await game;
            mark("game");
        });

        _host.Step(20);
        // 0.125 s is 8 frames of real time and 16 at half speed; the first frame has no game time.
        Assert.Equal([("real", 9, true), ("game", 17, true)], log);
    }

    [Fact]
    public void AZeroDelayStillWaitsForTheNextFrameBoundary()
    {
        _host.Step();
        var log = Run(async mark =>
        {
            await Wait.Seconds(0);
            mark("after");
        });
        // Even a delay of zero must not complete on the spot, or code after it would run in the
        // frame that started it.
        Assert.Empty(log);
        _host.Step();
        Assert.Equal([("after", 2, true)], log);
    }

    [Fact]
    public void EndOfFrameResumesAfterLateUpdatesAndBeforeDestruction()
    {
        var probe = new SceneObject("probe").AddComponent<FrameProbe>();
        _host.Step();
        // Drops what the first frame logged, leaving only the frame under test.
        probe.Log.Clear();
        Engine.RunOnMain(() => probe.WaitForEndOfFrame());
        // Destruction is asked for before the step, yet the object still gets its whole frame and
        // is destroyed only at the end of it.
        probe.SceneObject.Destroy();
        _host.Step();
        Assert.Equal(["update", "late", "end of frame", "destroyed"], probe.Log);
    }

    [Fact]
    public void ContinuationsPostedFromAnotherThreadRunInsideTheNextFrame()
    {
        _host.Step();
        // The worker holds until the routine awaits it: a worker done before the await would resume inline.
        using var release = new ManualResetEventSlim();
        var log = Run(async mark =>
        {
            // Resuming on the captured context posts the continuation to the engine's queue
            // instead of running it on the worker thread.
            await Task.Run(release.Wait).ConfigureAwait(true);
            mark("back");
        });
        release.Set();
        // The worker finishes on its own time; the continuation waits for a frame to run it.
        SpinWait.SpinUntil(() => Engine.Scheduler.Context.PendingCount > 0, TimeSpan.FromSeconds(5));
        // The continuation is queued by now, but only a Step may run it.
        Assert.Empty(log);
        _host.Step();
        Assert.Single(log);
        Assert.True(log[0].Main);
    }

    [Fact]
    public void CancellingAWaitFaultsItAsCancelled()
    {
        using var cancel = new CancellationTokenSource();
        Task? wait = null;
        Engine.RunOnMain(() => wait = Wait.Seconds(10, cancel.Token));
        // One step is far from ten seconds, so only the cancellation can have ended the wait.
        cancel.Cancel();
        _host.Step();
        Assert.True(wait!.IsCanceled);
    }

    [Fact]
    public void RoutinesRunTheirFirstStepAtOnceAndEndWithTheirHost()
    {
        var host = new SceneObject("host").AddComponent<FrameProbe>();
        var steps = new List<int>();
        var routine = host.StartRoutine(Count(steps));
        // StartRoutine runs the iterator up to its first yield without waiting for a frame; each
        // later step then adds one number.
        Assert.Equal([0], steps);

        _host.Step(2);
        Assert.Equal([0, 1, 2], steps);

        // Count never ends by itself, so IsRunning can turn false only because its host went
        // inactive.
        host.SceneObject.SetActive(false);
        _host.Step(3);
        Assert.False(routine.IsRunning);
        Assert.Equal([0, 1, 2], steps);
    }

    [Fact]
    public void ANestedRoutineWaitsItsSecondsOfGameTimeAndThenTheOuterOneGoesOn()
    {
        var host = new SceneObject("host").AddComponent<FrameProbe>();
        var log = new List<string>();
        host.StartRoutine(Outer(log));
        var started = _host.Engine.Time.Time;
        double? doneAt = null;
        // The limit of 30 frames makes a wait that never ends fail the assertions below instead of
        // hanging the test.
        for (var frame = 0; frame < 30 && doneAt is null; frame++)
        {
            _host.Step();
            if (log.Contains("inner done")) doneAt = _host.Engine.Time.Time - started;
        }

        Assert.Equal(["outer", "inner", "inner done", "outer done"], log);
        // The wait ends in the first frame at or past 0.2 s of game time: not earlier, and not a frame late.
        Assert.InRange(doneAt!.Value, 0.2, 0.2 + 1.0 / 64.0);
    }

    [Fact]
    public void TheNextRealTimeDueIsTheEarliestPendingRealWaitOfTasksAndRoutines()
    {
        _host.Step();
        // Infinity means that no real time wait is pending.
        Assert.Equal(double.PositiveInfinity, Engine.Scheduler.NextRealDue);
        var start = Engine.Time.RealTime;
        var host = new SceneObject("host").AddComponent<FrameProbe>();
        Engine.RunOnMain(() =>
        {
            _ = Wait.RealSeconds(0.5f);
            // Game time, frames and conditions name no real time.
            _ = Wait.Seconds(0.01f);
            _ = Wait.Frames(1);
            _ = Wait.Until(() => false);
            host.StartRoutine(RealWait(0.25f));
        });

        // The routine's 0.25 s comes before the task's 0.5 s although it was registered last; once
        // it has been served, the task's wait is the next one due.
        Assert.Equal(start + 0.25, Engine.Scheduler.NextRealDue, 9);
        while (Engine.Time.RealTime < start + 0.25) _host.Step();
        Assert.Equal(start + 0.5, Engine.Scheduler.NextRealDue, 9);
        while (Engine.Time.RealTime < start + 0.5) _host.Step();
        Assert.Equal(double.PositiveInfinity, Engine.Scheduler.NextRealDue);
    }

    [Fact]
    public void ARoutineGoesOnAtOnceAfterATaskThatHasEndedAndAFrameLaterAfterOneThatEndsLater()
    {
        _host.Step();
        var host = new SceneObject("host").AddComponent<FrameProbe>();
        var pending = new TaskCompletionSource();
        var log = new List<(string, int)>();
        host.StartRoutine(Steps());
        // Both entries carry frame 1 because the ended task costs no frame: StartRoutine itself
        // runs the iterator on to the pending task.
        Assert.Equal([("start", 1), ("after an ended task", 1)], log);

        // Completing the task here does not resume the routine; it goes on during the next step,
        // in frame 2.
        pending.SetResult();
        _host.Step();
        Assert.Equal([("start", 1), ("after an ended task", 1), ("after the later task", 2)], log);

        IEnumerator Steps()
        {
            log.Add(("start", Engine.Time.FrameCount));
            yield return Task.CompletedTask;
            log.Add(("after an ended task", Engine.Time.FrameCount));
            yield return pending.Task;
            log.Add(("after the later task", Engine.Time.FrameCount));
        }
    }

    private static IEnumerator RealWait(float seconds)
    {
        yield return new WaitForRealSeconds(seconds);
    }

    private static IEnumerator Count(List<int> steps)
    {
        for (var i = 0; ; i++)
        {
            steps.Add(i);
            yield return null;
        }
    }

    private static IEnumerator Outer(List<string> log)
    {
        log.Add("outer");
        // Yielding another iterator runs it as a nested routine, and this one continues only after
        // that has ended.
        yield return Inner(log);
        log.Add("outer done");
    }

    private static IEnumerator Inner(List<string> log)
    {
        log.Add("inner");
        yield return new WaitForSeconds(0.2f);
        log.Add("inner done");
    }

    private sealed class FrameProbe : Component, IUpdatable, ILateUpdatable
    {
        public readonly List<string> Log = new();

        public void Update() => Log.Add("update");
        public void LateUpdate() => Log.Add("late");
        protected override void OnDestroyed() => Log.Add("destroyed");

        public async void WaitForEndOfFrame()
        {
            await Wait.EndOfFrame();
            Log.Add("end of frame");
        }
    }
}
