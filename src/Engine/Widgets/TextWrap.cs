using TripleZoo.Engine.Graphics;

namespace TripleZoo.Engine.Widgets;

/// <summary>
/// Line breaking: at a blank where there is one in the line, else between any two characters, as Chinese text
/// breaks; a closing mark (。，、！？）」』) never starts a line, it takes the character before it along. Each
/// paragraph is balanced, or broken after a clause (<see cref="LineBalance"/>), so a short phrase does not leave its
/// last word alone.
/// </summary>
internal static class TextWrap
{
    private const string ClosingMarks = "。，、！？）」』";

    // CJK and full-width characters from here on: a line may break before and after each of them.
    private const char WideCharacters = '\u2E80';

    public static void Break(string text, float maxWidth, float fontSize, IRenderer renderer, List<string> into)
    {
        into.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
            var greedy = Greedy(paragraph, maxWidth, fontSize, renderer);
            var clause = greedy.Count == 2 ? LineBalance.ClauseBreak(paragraph, maxWidth, t => renderer.MeasureText(t, fontSize).X) : -1;
            if (clause > 0)
            {
                into.Add(paragraph[..clause].TrimEnd());
                into.Add(paragraph[clause..].TrimStart());
                continue;
            }
            var widest = WidestWord(paragraph, fontSize, renderer);
            var width = LineBalance.Width(maxWidth, widest, w => Greedy(paragraph, w, fontSize, renderer).Count);
            into.AddRange(Greedy(paragraph, width, fontSize, renderer));
        }
    }

    /// <summary>The widest run of Latin letters between blanks; Chinese characters break anywhere.</summary>
    private static float WidestWord(string paragraph, float fontSize, IRenderer renderer)
    {
        var widest = 0f;
        var start = 0;
        for (var i = 0; i <= paragraph.Length; i++)
        {
            if (i < paragraph.Length && paragraph[i] != ' ' && paragraph[i] < WideCharacters) continue;
            if (i > start) widest = Math.Max(widest, renderer.MeasureText(paragraph[start..i], fontSize).X);
            if (i < paragraph.Length && paragraph[i] != ' ') widest = Math.Max(widest, renderer.MeasureText(paragraph[i].ToString(), fontSize).X);
            start = i + 1;
        }
        return widest;
    }

    /// <summary>Fills each line as far as it goes.</summary>
    private static List<string> Greedy(string paragraph, float maxWidth, float fontSize, IRenderer renderer)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var ch in paragraph)
        {
            var candidate = line + ch;
            if (line.Length == 0 || renderer.MeasureText(candidate, fontSize).X <= maxWidth)
            {
                line = candidate;
                continue;
            }
            var blank = line.LastIndexOf(' ');
            if (blank > 0 && ch != ' ')
            {
                lines.Add(line[..blank]);
                line = line[(blank + 1)..] + ch;
            }
            else if (ClosingMarks.Contains(ch) && line.Length > 1)
            {
                lines.Add(line[..^1]);
                line = line[^1..] + ch;
            }
            else
            {
                lines.Add(line.TrimEnd());
                line = ch == ' ' ? "" : ch.ToString();
            }
        }
        lines.Add(line);
        return lines;
    }
}
