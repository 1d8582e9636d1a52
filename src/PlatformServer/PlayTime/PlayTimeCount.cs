namespace TripleZoo.PlatformServer.PlayTime;

/// <summary>
/// How much of a report counts. A report says "this many seconds of play, ending now"; the service keeps, per
/// player, the moment up to which play is counted already (at first, the account's creation). Only the part of the
/// report after that moment counts, with an allowance for the trip and for the clocks of several instances, and a
/// day never holds more than 24 hours. So reports can add up to no more than the real time that passed, however
/// many devices send them and however often.
/// </summary>
public static class PlayTimeCount
{
    public const double MaxDaySeconds = 24 * 3600;
    public const long AllowanceMs = 10_000;

    /// <summary>The seconds counted and the new moment up to which play is counted; times in ms since 1970.</summary>
    public static (double Seconds, long CountedUntil) Of(double reportedSeconds, long countedUntil, long now, double usedThatDay)
    {
        var reported = Math.Floor(reportedSeconds * 1000);
        var counted = Math.Max(0, Math.Min(Math.Min(reported, now + AllowanceMs - countedUntil), Math.Floor((MaxDaySeconds - usedThatDay) * 1000)));
        var start = Math.Max(countedUntil, now - (long)reported);
        return (counted / 1000, start + (long)counted);
    }
}
