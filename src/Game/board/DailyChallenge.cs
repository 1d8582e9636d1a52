using System.Globalization;
using TripleZoo.Engine;
using TripleZoo.Engine.State;
using TripleZoo.Game.Solver;

namespace Modules;

/// <summary>
/// The deal of a day, the same for every player: the day (UTC) picks one of the hardest levels and seeds the deals;
/// the first deal the exact search proves winnable is the day's. Days are numbers written yyyymmdd.
/// </summary>
public static class DailyChallenge
{
    /// <summary>The day's level is one of this many at the end of the level table.</summary>
    public const int HardLevels = 20;

    /// <summary>Board states the proof may explore per deal; a deal it cannot decide is drawn again.</summary>
    public const long ProofBudget = HintSearch.GameBudget;

    /// <summary>Days before today that can still be played; each ranks on its own day.</summary>
    public const int PastDays = 6;

    public const string RankPrefix = "challenge-";

    /// <summary>The challenge day the home screen chose; today unless the player went back.</summary>
    public static int chosenDay { get => ChosenDaySlot.Value; set => ChosenDaySlot.Value = value; }
    private static readonly EngineLocal<int> ChosenDaySlot = new(() => Today);

    public static int Today => DayOf(GameEngine.Current.WallClock.Now.ToUniversalTime());

    public static int DayOf(DateTime date) => date.Year * 10000 + date.Month * 100 + date.Day;

    public static DateTime DateOf(int day) => new(day / 10000, day / 100 % 100, day % 100, 0, 0, 0, DateTimeKind.Utc);

    public static int AddDays(int day, int days) => DayOf(DateOf(day).AddDays(days));

    /// <summary>The day as the screens show it in every language.</summary>
    public static string Text(int day) => DateOf(day).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);

    /// <summary>The leaderboard of the day.</summary>
    public static string RankType(int day) => RankPrefix + day.ToString(CultureInfo.InvariantCulture);

    /// <summary>Today or one of the <see cref="PastDays"/> before it.</summary>
    public static bool IsPlayable(int day) => day <= Today && day >= AddDays(Today, -PastDays);

    /// <summary>The day's level among the last <see cref="HardLevels"/> of the table, in its order.</summary>
    public static CfgLevel LevelOf(int day, IReadOnlyList<CfgLevel> levels)
    {
        var hard = Math.Min(HardLevels, levels.Count);
        return levels[levels.Count - hard + SeedOf(day, -1) % hard];
    }

    /// <summary>The seed of the day's deal number <paramref name="attempt"/>; -1 picks the level.</summary>
    public static int SeedOf(int day, int attempt) =>
        SeedMixer.Mix(unchecked((ulong)day * 0xD1B54A32D192ED03UL + (ulong)(attempt + 1) * 0x9E3779B97F4A7C15UL));
}
