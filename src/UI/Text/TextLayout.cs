using System.Text;
using TripleZoo.Engine.Widgets;

namespace TripleZoo.UI.Text;

/// <summary>
/// Breaks styled runs into lines: explicit line breaks always, and when a width limit is given, between any two
/// CJK characters and at spaces between Latin words (a word longer than the line is cut between characters). A
/// closing mark (。，、！？）」』) never starts a line: it goes down with the character before it. Each paragraph is
/// balanced, or broken after a clause (<see cref="LineBalance"/>), so a short phrase does not leave its last word alone.
/// </summary>
internal static class TextLayout
{
    public const string Ellipsis = "…";

    private const string ClosingMarks = "。，、！？）」』";

    public static List<TextLine> Lay(IReadOnlyList<TextRun> runs, float fontSize, float maxWidth, float lineGap)
    {
        var lines = new List<TextLine>();
        foreach (var paragraph in Paragraphs(runs, fontSize))
        {
            if (Greedy(paragraph, fontSize, maxWidth).Count == 2 && ClauseBreak(paragraph, fontSize, maxWidth) is var k and > 0)
            {
                lines.AddRange(Greedy(paragraph[..k], fontSize, float.PositiveInfinity));
                lines.AddRange(Greedy(paragraph[k..].SkipWhile(t => t.Token == " ").ToList(), fontSize, float.PositiveInfinity));
                continue;
            }
            var widest = paragraph.Count == 0 ? 0 : paragraph.Max(t => t.Width);
            var width = LineBalance.Width(maxWidth, widest, w => Greedy(paragraph, fontSize, w).Count);
            lines.AddRange(Greedy(paragraph, fontSize, width));
        }
        if (lineGap != 0)
            for (var i = 0; i < lines.Count - 1; i++) lines[i] = lines[i] with { Height = lines[i].Height + lineGap };
        return lines;
    }

    /// <summary>The token index after which a paragraph of two lines reads best broken (<see cref="LineBalance.ClauseBreak"/>); -1 for none.</summary>
    private static int ClauseBreak(List<(string Token, float Width, TextRun Run)> paragraph, float fontSize, float maxWidth)
    {
        var at = LineBalance.ClauseBreak(string.Concat(paragraph.Select(t => t.Token)), maxWidth, t => TextMeasure.Measure(t, fontSize).X);
        for (var (k, length) = (0, 0); at > 0 && k < paragraph.Count; k++)
        {
            length += paragraph[k].Token.Length;
            if (length == at) return k + 1;
        }
        return -1;
    }

    /// <summary>Fills each line of one paragraph as far as it goes.</summary>
    private static List<TextLine> Greedy(List<(string Token, float Width, TextRun Run)> paragraph, float fontSize, float maxWidth)
    {
        var lines = new List<TextLine>();
        var builder = new LineBuilder(fontSize);
        foreach (var (token, width, run) in paragraph)
        {
            if (builder.Width + width > maxWidth && !builder.IsEmpty)
            {
                // A closing mark takes the character before it down to the new line.
                var carried = token.Length == 1 && ClosingMarks.Contains(token[0]) ? builder.TakeLast() : null;
                lines.Add(builder.Finish());
                if (token == " ") continue;
                if (carried is { } c) builder.Append(c.Token, c.Width, c.Run);
            }
            if (width > maxWidth && builder.IsEmpty && token.Length > 1)
            {
                foreach (var ch in token)
                {
                    var part = ch.ToString();
                    var w = TextMeasure.Measure(part, fontSize).X;
                    if (builder.Width + w > maxWidth && !builder.IsEmpty) lines.Add(builder.Finish());
                    builder.Append(part, w, run);
                }
                continue;
            }
            builder.Append(token, width, run);
        }
        lines.Add(builder.Finish());
        return lines;
    }

    /// <summary>
    /// The lines that fit <paramref name="maxHeight"/> (at least one), the last of them shortened to end in an
    /// ellipsis within <paramref name="maxWidth"/>.
    /// </summary>
    public static List<TextLine> Cut(List<TextLine> lines, float maxWidth, float maxHeight, float fontSize)
    {
        var kept = new List<TextLine>();
        var height = 0f;
        foreach (var line in lines)
        {
            if (kept.Count > 0 && height + line.Height > maxHeight + 0.5f) break;
            kept.Add(line);
            height += line.Height;
        }
        var last = kept[^1];
        var segments = last.Segments.ToList();
        var ellipsis = TextMeasure.Measure(Ellipsis, fontSize).X;
        while (segments.Count > 0)
        {
            var s = segments[^1];
            var text = s.Text.TrimEnd();
            if (s.X + TextMeasure.Measure(text, fontSize).X + ellipsis <= maxWidth && (text.Length > 0 || segments.Count == 1))
            {
                var width = TextMeasure.Measure(text + Ellipsis, fontSize).X;
                segments[^1] = s with { Text = text + Ellipsis, Width = width };
                kept[^1] = last with { Segments = segments.ToArray(), Width = s.X + width };
                return kept;
            }
            if (text.Length <= 1) segments.RemoveAt(segments.Count - 1);
            else segments[^1] = s with { Text = text[..^1] };
        }
        kept[^1] = last with { Segments = [new TextSegment(Ellipsis, 0, ellipsis, null, null)], Width = ellipsis };
        return kept;
    }

    /// <summary>The measured tokens of each paragraph; explicit line breaks end paragraphs.</summary>
    private static List<List<(string Token, float Width, TextRun Run)>> Paragraphs(IReadOnlyList<TextRun> runs, float fontSize)
    {
        var paragraphs = new List<List<(string, float, TextRun)>> { new() };
        foreach (var (token, run) in Tokens(runs))
        {
            if (token == "\n") paragraphs.Add(new());
            else paragraphs[^1].Add((token, TextMeasure.Measure(token, fontSize).X, run));
        }
        return paragraphs;
    }

    private static IEnumerable<(string Token, TextRun Run)> Tokens(IReadOnlyList<TextRun> runs)
    {
        var word = new StringBuilder();
        foreach (var run in runs)
        {
            foreach (var ch in run.Text)
            {
                if (ch == '\r') continue;
                var alone = ch is '\n' or ' ' || IsWide(ch);
                if (!alone)
                {
                    word.Append(ch);
                    continue;
                }
                if (word.Length > 0)
                {
                    yield return (word.ToString(), run);
                    word.Clear();
                }
                yield return (ch.ToString(), run);
            }
            // A word never spans runs: a style change is a possible break, which keeps segments simple.
            if (word.Length > 0)
            {
                yield return (word.ToString(), run);
                word.Clear();
            }
        }
    }

    /// <summary>CJK and full-width characters: a line may break before and after each of them.</summary>
    private static bool IsWide(char ch) => ch >= 0x2E80;

    /// <summary>The tokens of the line being filled; segments (one per style) are made when it is finished.</summary>
    private sealed class LineBuilder
    {
        private readonly float _fontSize;
        private readonly List<(string Token, float Width, TextRun Run)> _tokens = new();

        public LineBuilder(float fontSize)
        {
            _fontSize = fontSize;
        }

        public float Width { get; private set; }
        public bool IsEmpty => _tokens.Count == 0;

        public void Append(string token, float width, TextRun run)
        {
            _tokens.Add((token, width, run));
            Width += width;
        }

        /// <summary>Takes the last token off the line, unless it is a blank or the line would be left empty.</summary>
        public (string Token, float Width, TextRun Run)? TakeLast()
        {
            if (_tokens.Count < 2 || _tokens[^1].Token == " ") return null;
            var last = _tokens[^1];
            _tokens.RemoveAt(_tokens.Count - 1);
            Width -= last.Width;
            return last;
        }

        public TextLine Finish()
        {
            var segments = new List<TextSegment>();
            var text = new StringBuilder();
            var x = 0f;
            var start = 0f;
            var width = 0f;
            TextRun run = default;
            foreach (var (token, w, r) in _tokens)
            {
                if (text.Length > 0 && (r.Color != run.Color || r.Link != run.Link))
                {
                    segments.Add(new TextSegment(text.ToString(), start, width, run.Color, run.Link));
                    text.Clear();
                }
                if (text.Length == 0)
                {
                    (run, start, width) = (r, x, 0f);
                }
                text.Append(token);
                width += w;
                x += w;
            }
            if (text.Length > 0) segments.Add(new TextSegment(text.ToString(), start, width, run.Color, run.Link));
            var line = new TextLine(segments.ToArray(), TrimmedWidth(segments), TextMeasure.LineHeight(_fontSize));
            _tokens.Clear();
            Width = 0;
            return line;
        }

        private float TrimmedWidth(List<TextSegment> segments)
        {
            // A trailing space does not count towards alignment.
            if (segments.Count == 0) return 0;
            var last = segments[^1];
            if (!last.Text.EndsWith(' ')) return last.X + last.Width;
            var trimmed = last.Text.TrimEnd(' ');
            return last.X + (trimmed.Length == 0 ? 0 : TextMeasure.Measure(trimmed, _fontSize).X);
        }
    }
}
