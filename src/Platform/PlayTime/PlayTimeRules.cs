using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using TripleZoo.Engine.Logging;
using TripleZoo.Platform.Storage;
using TripleZoo.Platform.Tap;

namespace TripleZoo.Platform.PlayTime;

/// <summary>
/// The play-time limits of the platform folder's rules file, all off when the file is missing:
/// <c>{"allowedPeriods": [{"from": "08:00", "to": "21:00"}], "dailyLimitSeconds": 3600, "realNameStop": false}</c>.
/// No "allowedPeriods" means any time; an empty list means never.
/// </summary>
internal sealed class PlayTimeRules
{
    public static readonly PlayTimeRules None = new(null, null, false);

    public PlayTimeRules(IReadOnlyList<PlayPeriod>? allowedPeriods, double? dailyLimitSeconds, bool realNameStop)
    {
        AllowedPeriods = allowedPeriods;
        DailyLimitSeconds = dailyLimitSeconds;
        RealNameStop = realNameStop;
    }

    public IReadOnlyList<PlayPeriod>? AllowedPeriods { get; }
    public double? DailyLimitSeconds { get; }
    public bool RealNameStop { get; }

    /// <summary>The kit's answer for a player at <paramref name="localNow"/> who has played <paramref name="usedSeconds"/> today.</summary>
    public int Evaluate(DateTime localNow, double usedSeconds)
    {
        if (RealNameStop) return AntiAddictionCode.REAL_NAME_STOP;
        if (AllowedPeriods is { } periods && !periods.Any(p => p.Contains(TimeOnly.FromDateTime(localNow)))) return AntiAddictionCode.PERIOD_RESTRICT;
        if (DailyLimitSeconds is { } limit && usedSeconds >= limit) return AntiAddictionCode.DURATION_LIMIT;
        return AntiAddictionCode.LOGIN_SUCCESS;
    }

    /// <summary>
    /// The rules of a file of <paramref name="folder"/>; a missing file has none, an unreadable one, or one a link leads
    /// out of the folder, logs why and has none.
    /// </summary>
    public static PlayTimeRules Load(string path, string folder)
    {
        if (!File.Exists(path)) return None;
        try
        {
            return Parse(FolderFiles.ReadAllText(path, folder), Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"play-time rules \"{Path.GetFileName(path)}\" unreadable, no limits apply: {e.Message}");
            return None;
        }
    }

    /// <summary>The rules of a JSON text; text that is not rules logs why, naming <paramref name="source"/>, and has none.</summary>
    public static PlayTimeRules Parse(string json, string source)
    {
        try
        {
            var file = JsonSerializer.Deserialize<RulesFile>(json, Options) ?? throw new JsonException("the rules are null");
            var periods = file.allowedPeriods?.Select(p => new PlayPeriod(ParseTime(p.from), ParseTime(p.to))).ToArray();
            if (file.dailyLimitSeconds is < 0) throw new JsonException("dailyLimitSeconds is negative");
            return new PlayTimeRules(periods, file.dailyLimitSeconds, file.realNameStop ?? false);
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            Log.Error($"play-time rules \"{source}\" unreadable, no limits apply: {e.Message}");
            return None;
        }
    }

    private static TimeOnly ParseTime(string? text) =>
        TimeOnly.TryParseExact(text, "HH:mm", CultureInfo.InvariantCulture, DateTimeStyles.None, out var at)
            ? at
            : throw new FormatException($"\"{text}\" is not a time of day HH:mm");

    private static readonly JsonSerializerOptions Options = new() { UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow };

    private sealed class RulesFile
    {
        public PeriodEntry[]? allowedPeriods { get; set; }
        public double? dailyLimitSeconds { get; set; }
        public bool? realNameStop { get; set; }
    }

    private sealed class PeriodEntry
    {
        public string? from { get; set; }
        public string? to { get; set; }
    }
}
