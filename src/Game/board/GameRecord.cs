using Modules;

/// <summary>
/// Enters the end of a game into the progress record: the counts for every game, the level's stars for a won level,
/// the day's best for a won challenge. A better result than the one held is sent to its leaderboard.
/// </summary>
public static class GameRecord
{
    public const string StarsRank = "stars";

    /// <summary>3 without helpers and revive, 2 with at most two helper uses, else 1.</summary>
    public static int StarsFor(MapData data) => data.helperUses == 0 && !data.isRevived ? 3 : data.helperUses <= 2 ? 2 : 1;

    public static ChallengeResult ChallengeFor(MapData data, int day) => new()
    {
        day = day,
        helpers = data.helperUses,
        tenths = (int)Math.Round(data.seconds * 10),
    };

    public static void WonLevel(SaveData save, MapData data, int levelId)
    {
        Count(save, data, isWin: true);
        if (save.RecordStars(levelId, StarsFor(data))) SdkManager.Ins.UpdateScore(StarsRank, save.TotalStars);
    }

    public static void WonChallenge(SaveData save, MapData data, int day)
    {
        Count(save, data, isWin: true);
        var result = ChallengeFor(data, day);
        if (save.RecordChallenge(result)) SdkManager.Ins.UpdateScore(DailyChallenge.RankType(day), result.Score);
    }

    /// <summary>A started game left unwon (a new deal, the board left): a loss.</summary>
    public static void Abandoned(SaveData save, MapData data) => Count(save, data, isWin: false);

    private static void Count(SaveData save, MapData data, bool isWin)
    {
        if (data.isRecorded) return;
        data.isRecorded = true;
        save.stats.OnGameEnded(isWin, data.helperUses, (int)data.seconds);
    }
}
