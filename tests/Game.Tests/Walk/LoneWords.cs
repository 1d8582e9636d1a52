namespace TripleZoo.Game.Tests.Walk;

/// <summary>
/// Paragraphs broken so that the last line holds one short word, or one Chinese character, that the line above could
/// have shared: what balanced breaking prevents.
/// </summary>
internal static class LoneWords
{
    private const string Marks = "。，、！？）」』：；…!?.,:;";

    /// <summary>The lone last lines of <paramref name="text"/> laid out as <paramref name="lines"/>.</summary>
    public static IEnumerable<string> In(string text, IReadOnlyList<string> lines)
    {
        var next = 0;
        foreach (var paragraph in text.Split('\n'))
        {
            var target = Squeeze(paragraph);
            var taken = new List<string>();
            var got = "";
            do
            {
                if (next >= lines.Count) yield break;
                taken.Add(lines[next].Trim());
                got += Squeeze(lines[next++]);
            } while (got.Length < target.Length);
            // A text cut short with an ellipsis no longer matches: the fit check speaks for it.
            if (got != target) yield break;
            if (taken.Count >= 2 && IsLone(taken[^1], taken[^2])) yield return taken[^1];
        }
    }

    private static bool IsLone(string last, string before)
    {
        var letters = last.Where(c => !Marks.Contains(c)).ToArray();
        if (letters.Any(IsWide)) return letters.Length == 1 && before.Length >= 2;
        return !last.Contains(' ') && before.Contains(' ') && last.Length * 2 < before.Length;
    }

    private static bool IsWide(char c) => c >= '\u2E80';

    private static string Squeeze(string text) => string.Concat(text.Where(c => c != ' '));
}
