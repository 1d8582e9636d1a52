using TripleZoo.Engine.Graphics;

namespace TripleZoo.Engine.Widgets;

/// <summary>
/// Greedy line breaking: at a blank where there is one in the line, else between any two characters, as Chinese
/// text breaks; a closing mark (。，、！？）」』) never starts a line, it takes the character before it along.
/// </summary>
internal static class TextWrap
{
    private const string ClosingMarks = "。，、！？）」』";

    public static void Break(string text, float maxWidth, float fontSize, IRenderer renderer, List<string> into)
    {
        into.Clear();
        foreach (var paragraph in text.Split('\n'))
        {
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
                    into.Add(line[..blank]);
                    line = line[(blank + 1)..] + ch;
                }
                else if (ClosingMarks.Contains(ch) && line.Length > 1)
                {
                    into.Add(line[..^1]);
                    line = line[^1..] + ch;
                }
                else
                {
                    into.Add(line.TrimEnd());
                    line = ch == ' ' ? "" : ch.ToString();
                }
            }
            into.Add(line);
        }
    }
}
