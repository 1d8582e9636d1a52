using TripleZoo.PlatformServer.Accounts;

namespace TripleZoo.PlatformServer.Tests;

/// <summary>The hashing threads and the bounded queue in front of them.</summary>
public sealed class PasswordQueueTests
{
    [Fact]
    public async Task WorkBeyondTheQueueIsTurnedAwayUntilThereIsRoom()
    {
        using var queue = new PasswordQueue(workers: 1, length: 2);
        using var gate = new ManualResetEventSlim();
        var started = new TaskCompletionSource();
        var first = queue.TryRun(() => { started.SetResult(); gate.Wait(); return 1; })!;
        await started.Task;
        var waiting = new[] { queue.TryRun(() => 2), queue.TryRun(() => 3) };
        Assert.Null(queue.TryRun(() => 4));
        Assert.True(queue.RetryAfter >= TimeSpan.FromSeconds(1));

        gate.Set();
        var results = await Task.WhenAll(first, waiting[0]!, waiting[1]!);
        Assert.Equal([1, 2, 3], results);
        Assert.Equal(5, await queue.TryRun(() => 5)!);
    }

    [Fact]
    public async Task AFailureReachesTheOneWhoWaits()
    {
        using var queue = new PasswordQueue(workers: 1, length: 1);
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => queue.TryRun<int>(() => throw new InvalidOperationException("broken salt"))!);
        Assert.Equal("broken salt", e.Message);
    }

    [Fact]
    public async Task TheWaitingCodeGoesOnOffTheHashingThreads()
    {
        using var queue = new PasswordQueue(workers: 2, length: 4);
        Assert.Equal(PasswordQueue.ThreadName, await queue.TryRun(() => Thread.CurrentThread.Name)!);
        Assert.NotEqual(PasswordQueue.ThreadName, Thread.CurrentThread.Name);
    }

    [Fact]
    public void StoppingFinishesTheQueuedWork()
    {
        var queue = new PasswordQueue(workers: 1, length: 8);
        var done = Enumerable.Range(0, 8).Select(i => queue.TryRun(() => i)!).ToArray();
        queue.Dispose();
        Assert.All(done, t => Assert.True(t.IsCompletedSuccessfully));
    }
}
