namespace TripleZoo.Engine.Threading;

/// <summary>Awaitable waits of the running engine; every one resumes on the main thread at a frame boundary.</summary>
public static class Wait
{
    private static Scheduler Scheduler => GameEngine.Current.Scheduler;

    public static Task NextFrame(CancellationToken cancel = default) => Scheduler.NextFrame(cancel);
    public static Task Frames(int frames, CancellationToken cancel = default) => Scheduler.Frames(frames, cancel);
    public static Task Seconds(float seconds, CancellationToken cancel = default) => Scheduler.Delay(seconds, cancel);
    public static Task RealSeconds(float seconds, CancellationToken cancel = default) => Scheduler.RealDelay(seconds, cancel);
    public static Task Until(Func<bool> condition, CancellationToken cancel = default) => Scheduler.Until(condition, cancel);
    public static Task EndOfFrame() => Scheduler.EndOfFrame();
}
