using TripleZoo.Engine;
using TripleZoo.Engine.State;

namespace TripleZoo.Platform;

/// <summary>
/// Where the embedded platform keeps what a real platform keeps on its servers: accounts, game saves, leaderboard
/// statistics, play-time rules and the analytics log. Several data directories pointed at one folder act as
/// several devices of one player.
/// </summary>
public static class PlatformFolder
{
    public const string DefaultName = "platform";

    /// <summary>A shared folder for every data directory (the command line's cloud folder); null for the default.</summary>
    public static string? Override { get => OverrideSlot.Value; set => OverrideSlot.Value = value; }
    private static readonly EngineLocal<string?> OverrideSlot = new(() => null);

    /// <summary>The folder in use: <see cref="Override"/>, else "platform" below the engine's data directory. Absolute.</summary>
    public static string Root => Path.GetFullPath(Override ?? Path.Combine(GameEngine.Current.DataDirectory, DefaultName));

    public static string AccountsFile => Path.Combine(Root, "accounts.json");
    public static string SavesFolder => Path.Combine(Root, "gamesaves");
    public static string LeaderboardsFile => Path.Combine(Root, "leaderboards.json");
    public static string RulesFile => Path.Combine(Root, "anti-addiction.json");
    public static string PlayTimeFolder => Path.Combine(Root, "playtime");
    public static string AnalyticsFile => Path.Combine(Root, "analytics", "events.jsonl");

    /// <summary>The device's own memory of who is logged in: in the data directory, never in the shared folder.</summary>
    public static string SessionFile => Path.Combine(GameEngine.Current.DataDirectory, "tap-session.json");
}
