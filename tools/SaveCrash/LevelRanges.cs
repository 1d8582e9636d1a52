using System.Globalization;

namespace TripleZoo.SaveCrash;

/// <summary>
/// A set of level ids as one word of runs, "20001-20040,30001-30007" ("none" when empty): a start reads thousands of
/// passed levels, mostly in runs, and reports them on one line.
/// </summary>
public static class LevelRanges
{
    public const string Empty = "none";

    public static string Format(IEnumerable<int> levels)
    {
        var sorted = levels.Distinct().Order().ToList();
        if (sorted.Count == 0) return Empty;
        var runs = new List<string>();
        for (var i = 0; i < sorted.Count;)
        {
            var first = sorted[i];
            while (i + 1 < sorted.Count && sorted[i + 1] == sorted[i] + 1) i++;
            var last = sorted[i++];
            runs.Add(first == last ? Text(first) : Text(first) + "-" + Text(last));
        }
        return string.Join(',', runs);
    }

    /// <exception cref="FormatException">The word is not a list of ids and runs.</exception>
    public static HashSet<int> Parse(string word)
    {
        var levels = new HashSet<int>();
        if (word == Empty) return levels;
        foreach (var run in word.Split(','))
        {
            var ends = run.Split('-');
            if (ends.Length > 2) throw new FormatException($"\"{run}\" is not a level id or a run of them");
            var first = Number(ends[0]);
            var last = ends.Length == 2 ? Number(ends[1]) : first;
            if (last < first) throw new FormatException($"the run \"{run}\" ends before it begins");
            for (var id = first; id <= last; id++) levels.Add(id);
        }
        return levels;
    }

    private static string Text(int id) => id.ToString(CultureInfo.InvariantCulture);

    private static int Number(string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : throw new FormatException($"\"{text}\" is not a level id");
}
