using System.Globalization;

namespace TripleZoo.SaveCrash;

/// <summary>
/// What one start of the game reported: "read C passed LEVELS", then per save "saving N [level L]" and "saved N"
/// (the platform stored it) or "kept N" (only this computer holds it); "retry N" when it asked the cloud again, and
/// "error WHY".
/// </summary>
public sealed class StartReport
{
    private readonly Dictionary<int, int> _levelOf = [];

    /// <summary>The counter the login read; null when the start read nothing.</summary>
    public int? Read { get; private set; }

    /// <summary>The passed levels the login read.</summary>
    public HashSet<int> ReadLevels { get; private set; } = [];

    /// <summary>When the read was reported (a <see cref="System.Diagnostics.Stopwatch"/> timestamp).</summary>
    public long? ReadAt { get; private set; }

    /// <summary>The counters of the saves begun, in order.</summary>
    public List<int> Saving { get; } = [];

    /// <summary>The counters of the saves the platform stored.</summary>
    public List<int> Saved { get; } = [];

    /// <summary>The counters of the saves that only this computer holds.</summary>
    public List<int> Kept { get; } = [];

    /// <summary>How often the start answered the game's box "the cloud archive could not be read" with Retry.</summary>
    public int Retries { get; private set; }

    /// <summary>What went wrong: the start's own "error" line, or what the run saw (no answer in time).</summary>
    public string? Error { get; private set; }

    /// <summary>When the start was launched and when the run saw it gone (<see cref="System.Diagnostics.Stopwatch"/> timestamps).</summary>
    public long StartedAt { get; private init; }
    public long EndedAt { get; private init; }

    /// <summary>The levels the saves begun marked passed.</summary>
    public IEnumerable<int> MarkedLevels => _levelOf.Values;

    /// <summary>The passed levels the save with this counter held: those read and those marked up to it.</summary>
    public IEnumerable<int> LevelsUpTo(int counter) => ReadLevels.Concat(_levelOf.Where(s => s.Key <= counter).Select(s => s.Value));

    /// <param name="problem">What the run saw go wrong, if anything; a line of the start's own comes first.</param>
    public static StartReport Parse(IReadOnlyList<OutputLine> lines, long startedAt, long endedAt, string? problem)
    {
        var report = new StartReport { StartedAt = startedAt, EndedAt = endedAt };
        foreach (var line in lines)
        {
            var words = line.Text.Split(' ');
            if (words[0] == "error") report.Error ??= string.Join(' ', words[1..]);
            else if (words.Length < 2 || Number(words[1]) is not { } n) continue;
            else if (words is ["read", _, "passed", var levels])
            {
                report.Read = n;
                report.ReadLevels = LevelRanges.Parse(levels);
                report.ReadAt = line.At;
            }
            else if (words[0] == "saving")
            {
                report.Saving.Add(n);
                if (words is [_, _, "level", var level] && Number(level) is { } id) report._levelOf[n] = id;
            }
            else if (words[0] == "saved") report.Saved.Add(n);
            else if (words[0] == "kept") report.Kept.Add(n);
            else if (words[0] == "retry") report.Retries = n;
        }
        report.Error ??= problem;
        return report;
    }

    private static int? Number(string text) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;
}
