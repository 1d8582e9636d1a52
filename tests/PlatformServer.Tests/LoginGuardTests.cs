/*
 * Tests LoginGuard, which slows down password guessing for each nickname. TryBegin returns null to
 * let a try in, or the time still to wait. A try counts as a failure from the moment it is let in,
 * until Succeeded clears the count or Withdraw takes that one back. The Fail helper therefore
 * needs no call to report a failure.
 */
using Microsoft.Extensions.Time.Testing;
using TripleZoo.PlatformServer.Accounts;

namespace TripleZoo.PlatformServer.Tests;

/// <summary>The login back-off per nickname, on a clock that moves only when told.</summary>
public sealed class LoginGuardTests
{
    private readonly FakeTimeProvider _clock = new();
    private readonly LoginGuard _guard;

    public LoginGuardTests() => _guard = new LoginGuard(_clock);

    /// <summary>
    /// From the third failure the wait is 2^(failures - 3) seconds: 1 for 3, 2 for 4, 64 for 9.
    /// From the tenth on it stays at 900.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 0)]
    [InlineData(3, 1)]
    [InlineData(4, 2)]
    [InlineData(9, 64)]
    [InlineData(10, 900)]
    [InlineData(50, 900)]
    public void EachFailureAfterTheFreeOnesDoublesTheWaitUpToTheLock(int failures, double seconds) =>
        Assert.Equal(TimeSpan.FromSeconds(seconds), LoginGuard.WaitAfter(failures));

    /// <summary>
    /// Counting a try only after its password was checked would let all 64 through at once.
    /// </summary>
    [Fact]
    public void ParallelTriesGetNoExtraTurns()
    {
        var admitted = new int[1];
        Parallel.For(0, 64, _ =>
        {
            if (_guard.TryBegin("panda") is null) Interlocked.Increment(ref admitted[0]);
        });
        Assert.Equal(LoginGuard.FreeTries, admitted[0]);
    }

    [Fact]
    public void AWaitEndsOnTimeAndNamesAreCountedApart()
    {
        Fail("panda", LoginGuard.FreeTries);
        // Fail has already had one try refused, yet the wait is still one second: refused tries do
        // not add to the count.
        Assert.Equal(TimeSpan.FromSeconds(1), _guard.TryBegin("panda"));
        Assert.Null(_guard.TryBegin("koala"));
        _clock.Advance(TimeSpan.FromSeconds(0.5));
        Assert.Equal(TimeSpan.FromSeconds(0.5), _guard.TryBegin("panda"));
        _clock.Advance(TimeSpan.FromSeconds(0.5));
        Assert.Null(_guard.TryBegin("panda"));
    }

    [Fact]
    public void TheRightPasswordClearsTheCount()
    {
        Fail("panda", LoginGuard.FreeTries);
        _guard.Succeeded("panda");
        Fail("panda", LoginGuard.FreeTries);
    }

    [Fact]
    public void AQuietNameIsForgottenAfterTheLockTime()
    {
        for (var i = 0; i < LoginGuard.LockAfter; i++)
        {
            // Waiting out exactly the time due after i failures lets the next try in, so the count
            // climbs to LockAfter.
            _clock.Advance(LoginGuard.WaitAfter(i));
            Assert.Null(_guard.TryBegin("panda"));
        }
        Assert.Equal(LoginGuard.LockFor, _guard.TryBegin("panda"));
        _clock.Advance(LoginGuard.LockFor);
        // All free tries are back, so the count started again from zero; a lock that merely ended
        // would let in just one.
        Fail("panda", LoginGuard.FreeTries);
    }

    [Fact]
    public void AWithdrawnTryIsGivenBack()
    {
        Fail("panda", LoginGuard.FreeTries);
        // The count drops by one, below the point where waiting starts, so one try gets in and the
        // next waits again.
        _guard.Withdraw("panda");
        Assert.Null(_guard.TryBegin("panda"));
        Assert.NotNull(_guard.TryBegin("panda"));
    }

    /// <summary>That many tries are let in, and the next one waits.</summary>
    private void Fail(string name, int tries)
    {
        for (var i = 0; i < tries; i++) Assert.Null(_guard.TryBegin(name));
        Assert.NotNull(_guard.TryBegin(name));
    }
}
