namespace TripleZoo.Platform.Tap;

/// <summary>One row of a leaderboard: its rank from 0 for the best, the member and the statistic's value.</summary>
public sealed class LCRanking
{
    internal LCRanking(int rank, TDSUser user, string statisticName, double value)
    {
        Rank = rank;
        User = user;
        StatisticName = statisticName;
        Value = value;
    }

    public int Rank { get; }

    /// <summary>The member, with its object id only; query the users for its fields.</summary>
    public TDSUser User { get; }

    public string StatisticName { get; }
    public double Value { get; }
}
