using System.Collections.ObjectModel;
using TripleZoo.Engine.Threading;

namespace TripleZoo.Platform.Tap;

/// <summary>A leaderboard over one statistic of the platform's members.</summary>
public sealed class LCLeaderboard
{
    public const string UserClass = "_User";
    public const int MaxLimit = 1000;

    private LCLeaderboard(string statisticName, string memberType)
    {
        StatisticName = statisticName;
        MemberType = memberType;
    }

    public string StatisticName { get; }
    public string MemberType { get; }

    /// <summary>A handle on the board; nothing is read until <see cref="GetResults"/>.</summary>
    public static LCLeaderboard CreateWithoutData(string statisticName, string memberType = UserClass) => new(statisticName, memberType);

    /// <summary>Updates the user's statistics; answers the values each statistic holds afterwards.</summary>
    /// <exception cref="TapException">The user is not the logged-in player, a name is empty, or the data is damaged.</exception>
    public static async Task<ReadOnlyDictionary<string, double>> UpdateStatistics(TDSUser user, Dictionary<string, double> statistics, bool overwrite = false)
    {
        TapBootstrap.Require();
        await Wait.NextFrame();
        if (user.SessionToken is null) throw new TapException(TapErrorCode.NotLoggedIn, "statistics can only be updated for the logged-in player");
        if (statistics.Keys.Any(k => string.IsNullOrWhiteSpace(k) || k.Length > 64))
            throw new TapException(TapErrorCode.InvalidRequest, "a statistic name is empty or longer than 64 characters");
        return new(new Dictionary<string, double>(await TapBootstrap.Backend.UpdateStatistics(user.ObjectId, statistics, overwrite)));
    }

    /// <summary>The rows from <paramref name="skip"/>, best first, at most <paramref name="limit"/>. The board has one version, the current (-1 or 0).</summary>
    /// <exception cref="TapException">The member class is not "_User", the limit is out of 1 to 1000, or the data is damaged.</exception>
    public async Task<ReadOnlyCollection<LCRanking>> GetResults(int version = -1, int skip = 0, int limit = 10)
    {
        TapBootstrap.Require();
        await Wait.NextFrame();
        if (MemberType != UserClass) throw new TapException(TapErrorCode.InvalidRequest, "only members of \"_User\" have leaderboards");
        if (limit is < 1 or > MaxLimit || skip < 0) throw new TapException(TapErrorCode.InvalidRequest, "limit must be 1 to 1000 and skip not negative");
        if (version is not (-1 or 0)) return new([]);
        var rows = await TapBootstrap.Backend.Rows(StatisticName, skip, limit);
        return rows.Select((row, i) => new LCRanking(skip + i, TDSUser.WithoutData(row.UserId), StatisticName, row.Value)).ToList().AsReadOnly();
    }
}
