namespace Modules;

/// <summary>A won daily challenge: its day, the helpers used and the time taken in tenths of a second.</summary>
[Serializable]
public sealed class ChallengeResult
{
    /// <summary>Beyond these the score saturates; both are far past any real play.</summary>
    public const int MaxHelpers = 99;
    public const int MaxTenths = 99_999;
    private const int TimeRange = MaxTenths + 1;

    /// <summary>The challenge's day as yyyymmdd (UTC).</summary>
    public int day;
    public int helpers;
    public int tenths;

    /// <summary>
    /// One whole number for a leaderboard whose higher values rank first: fewer helpers first, then the shorter time.
    /// At most 9,999,999.
    /// </summary>
    public int Score => (MaxHelpers - Math.Clamp(helpers, 0, MaxHelpers)) * TimeRange + (MaxTenths - Math.Clamp(tenths, 0, MaxTenths));

    public static ChallengeResult FromScore(int day, int score) => new()
    {
        day = day,
        helpers = MaxHelpers - score / TimeRange,
        tenths = MaxTenths - score % TimeRange,
    };

    public bool IsBetterThan(ChallengeResult other) => Score > other.Score;
}
