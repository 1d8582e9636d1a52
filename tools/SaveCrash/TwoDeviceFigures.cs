using System.Text;

namespace TripleZoo.SaveCrash;

/// <summary>What a two-device run saw: how its starts ended, what they acknowledged, and what each check found.</summary>
public sealed class TwoDeviceFigures
{
    private const int ListedFailures = 20;

    public TwoDeviceFigures(PlatformKind platform, int seed)
    {
        Platform = platform;
        Seed = seed;
    }

    public PlatformKind Platform { get; }
    public int Seed { get; }
    public int Rounds { get; set; }

    /// <summary>Rounds that started both devices at once.</summary>
    public int OverlappingRounds { get; set; }

    /// <summary>Starts of each device ended with SIGKILL, and ended by their own quit.</summary>
    public Dictionary<string, int> Kills { get; } = [];
    public Dictionary<string, int> Quits { get; } = [];

    public int ServiceKills { get; set; }
    public int Starts { get; set; }

    /// <summary>Saves the platform stored, and saves that only their computer held.</summary>
    public int SavesStored { get; set; }
    public int SavesKept { get; set; }

    /// <summary>Check (a), every start: those checked, those that read all acknowledged before they began, those that did not.</summary>
    public int StartsChecked { get; set; }
    public int StartsReadAll { get; set; }
    public int StartsMissingLevels { get; set; }
    public int StartsLowCounter { get; set; }
    public int StartsReadNothing { get; set; }

    /// <summary>Starts whose login met the service away: one that read nothing is not counted against the game, one that read is held to its own device's progress.</summary>
    public int StartsWithoutService { get; set; }

    /// <summary>Starts that had to answer "the cloud archive could not be read" with Retry, and the retries.</summary>
    public int StartsRetried { get; set; }
    public int Retries { get; set; }
    public int StartsHeldToOwnProgress { get; set; }

    /// <summary>Check (b), the end: levels either device ever held, those missing on each device's last read, the counters read.</summary>
    public int KnownLevels { get; set; }
    public Dictionary<string, int> MissingAtEnd { get; } = [];
    public Dictionary<string, int?> CountersAtEnd { get; } = [];

    public List<string> Failures { get; } = [];

    public void Count(Dictionary<string, int> counts, string device) => counts[device] = counts.GetValueOrDefault(device) + 1;

    public override string ToString()
    {
        var text = new StringBuilder();
        text.AppendLine($"two devices on the platform {Platform.ToString().ToLowerInvariant()}, seed {Seed}: {Rounds} rounds ({OverlappingRounds} with both devices at once), {Starts} starts; " +
            $"kills {Each(Kills)}, normal quits {Each(Quits)}, service kills {ServiceKills}; {SavesStored} saves stored, {SavesKept} kept only on their computer");
        text.AppendLine($"(a) {StartsChecked} starts checked: {StartsReadAll} read everything acknowledged before they began, {StartsMissingLevels} missed passed levels, " +
            $"{StartsLowCounter} read a lower counter, {StartsReadNothing} read nothing; {StartsWithoutService} met no service at login, {StartsHeldToOwnProgress} read while it was away (held to their own progress); " +
            $"{StartsRetried} starts retried the cloud read ({Retries} retries)");
        text.AppendLine($"(b) {KnownLevels} levels passed on either device; missing at the end {Each(MissingAtEnd)}; counters at the end {string.Join(", ", CountersAtEnd.Select(c => $"{c.Key} {c.Value?.ToString() ?? "none"}"))}");
        text.Append($"{Failures.Count} failures");
        foreach (var failure in Failures.Take(ListedFailures)) text.Append("\n  ").Append(failure);
        if (Failures.Count > ListedFailures) text.Append($"\n  ... and {Failures.Count - ListedFailures} more");
        return text.ToString();
    }

    private static string Each(Dictionary<string, int> counts) => string.Join(", ", counts.OrderBy(c => c.Key).Select(c => $"{c.Key} {c.Value}"));
}
