/*
 * Checks that failures of work nobody awaits end up as error messages in the host's log. Tasks get
 * there through LogFailure, which puts the given name in front of the exception, while async void
 * handlers have no task and get there without it. Each test starts the work with RunOnMain, steps
 * the frames it needs and then reads Errors.
 */
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Threading;

namespace TripleZoo.Engine.Tests.Threading;

/// <summary>Work nobody awaits: a failure in it reaches the log, whether it fails at once or frames later.</summary>
public sealed class UnawaitedFailureTests : IDisposable
{
    private readonly TestEngine _host = new();

    public void Dispose() => _host.Dispose();

    private IReadOnlyList<string> Errors => _host.Host.Logs.MessagesAt(LogLevel.Error);

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void AFailureOfAnUnawaitedTaskIsLoggedNamingWhereInTheFrameItHappens(int frames)
    {
        // With 0 frames the task has already failed when LogFailure receives it; with more, it
        // fails later, during a step.
        _host.Engine.RunOnMain(() => FailAfter(frames).LogFailure("OnCardClick"));
        for (var i = 0; i < frames; i++)
        {
            // Checked before each step and not after the last one, so the error may appear in that
            // step or in the extra one below, but no sooner.
            Assert.Empty(Errors);
            _host.Step();
        }
        _host.Step();

        var error = Assert.Single(Errors);
        Assert.StartsWith("OnCardClick: System.InvalidOperationException: broken after " + frames, error);
    }

    [Fact]
    public void ACancelledOrSucceedingTaskLogsNothing()
    {
        using var cancel = new CancellationTokenSource();
        _host.Engine.RunOnMain(() =>
        {
            Wait.Frames(5, cancel.Token).LogFailure("waiting");
            Wait.NextFrame().LogFailure("next frame");
        });
        cancel.Cancel();
        // Six frames outlast both waits, so a late message from either would be seen.
        _host.Step(6);

        Assert.Empty(Errors);
    }

    [Fact]
    public void AnExceptionThrownInAnAsyncVoidHandlerIsLogged()
    {
        _host.Engine.RunOnMain(Handler);
        _host.Step(2);

        Assert.Contains(Errors, e => e.Contains("handler broke", StringComparison.Ordinal));
    }

    private static async Task FailAfter(int frames)
    {
        for (var i = 0; i < frames; i++) await Wait.NextFrame();
        throw new InvalidOperationException("broken after " + frames);
    }

    // The shape of an event handler that nobody can await.
    private static async void Handler()
    {
        await Wait.NextFrame();
        // An async void method hands its exception to the synchronization context it started on,
        // so it must be started through RunOnMain to reach the engine.
        throw new InvalidOperationException("handler broke");
    }
}
