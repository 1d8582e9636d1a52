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

    /// <summary>
    /// The hashing threads run at a lower priority, and no other thread takes it from them: on Linux a thread starts
    /// with the priority of the thread that made it, and the thread pool grows from whichever thread hands it work.
    /// </summary>
    [Fact]
    public async Task OnlyTheHashingThreadsGiveWay()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var queue = new PasswordQueue(workers: 2, length: 256);
        Assert.Equal(BackgroundPriority.Nice, await queue.TryRun(() => Nice("thread-self"))!);
        // Continuations that hold their pool thread a while, with room to grow, make the pool start threads while results are handed over.
        ThreadPool.GetMinThreads(out var workers, out var ports);
        ThreadPool.SetMinThreads(workers + 64, ports);
        try
        {
            using var never = new ManualResetEventSlim();
            await Task.WhenAll(Enumerable.Range(0, 200).Select(i => queue.TryRun(() => i)!.ContinueWith(_ => never.Wait(20), TaskScheduler.Default)));
        }
        finally
        {
            ThreadPool.SetMinThreads(workers, ports);
        }
        var slowed = Directory.GetDirectories("/proc/self/task").Select(SlowedName).OfType<string>().ToHashSet();
        // Linux keeps 15 characters of a thread's name.
        Assert.Contains(PasswordQueue.ThreadName[..15], slowed);
        Assert.DoesNotContain(".NET TP Worker", slowed);
        Assert.DoesNotContain(PasswordQueue.ResultsThreadName, slowed);
    }

    /// <summary>The name of the thread of that /proc folder when it runs at the lower priority; null otherwise, or when it has ended.</summary>
    private static string? SlowedName(string task)
    {
        try
        {
            return Nice("self/task/" + Path.GetFileName(task)) == BackgroundPriority.Nice ? File.ReadAllText(task + "/comm").Trim() : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>The nice value of a thread: field 19 of its stat line, the 17th after the command's closing parenthesis.</summary>
    private static int Nice(string thread) =>
        int.Parse(File.ReadAllText($"/proc/{thread}/stat").Split(')')[^1].Split(' ', StringSplitOptions.RemoveEmptyEntries)[16]);

    [Fact]
    public void StoppingFinishesTheQueuedWork()
    {
        var queue = new PasswordQueue(workers: 1, length: 8);
        var done = Enumerable.Range(0, 8).Select(i => queue.TryRun(() => i)!).ToArray();
        queue.Dispose();
        Assert.All(done, t => Assert.True(t.IsCompletedSuccessfully));
    }
}
