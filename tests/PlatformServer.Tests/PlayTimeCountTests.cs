using TripleZoo.PlatformServer.PlayTime;

namespace TripleZoo.PlatformServer.Tests;

/// <summary>What part of one report counts, given the moment up to which play is counted and the day's total.</summary>
public sealed class PlayTimeCountTests
{
    private const long Hour = 3_600_000;

    [Theory]
    [InlineData(3600, 0, 2 * Hour, 0, 3600, 2 * Hour)]
    [InlineData(3600, 2 * Hour, 2 * Hour, 0, 10, 2 * Hour + 10_000)]
    [InlineData(60, 2 * Hour + 10_000, 2 * Hour, 0, 0, 2 * Hour + 10_000)]
    [InlineData(90.5, 0, Hour, 100, 90.5, Hour)]
    [InlineData(3600, 0, 2 * Hour, 86_000, 400, 2 * Hour - 3_200_000)]
    [InlineData(3600, 0, 2 * Hour, 86_400, 0, Hour)]
    [InlineData(3600, 0, 2 * Hour, 108_000, 0, Hour)]
    public void OnlyTimeNotCountedYetCountsAndADayHoldsAtMost24Hours(double reported, long until, long now, double used, double counted, long newUntil) =>
        Assert.Equal((counted, newUntil), PlayTimeCount.Of(reported, until, now, used));
}
