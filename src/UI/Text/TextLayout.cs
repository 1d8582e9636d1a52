using System.Text;

namespace TripleZoo.UI.Text;

/// <summary>
/// Breaks styled runs into lines: explicit line breaks always, and when a width limit is given, between any two
/// CJK characters and at spaces between Latin words (a word longer than the line is cut between characters). A
/// closing mark (。，、！？）」』) never starts a line: it goes down with the character before it.
/// </summary>
internal static class TextLayout
{
    public const string Ellipsis = "…";

    private const string ClosingMarks = "。，、！？）」』";

    public static List<TextLine> Lay(IReadOnlyList<TextRun> runs, float fontSize, float maxWidth, float lineGap)
    {
        var lines = new List<TextLine>();
        var builder = new LineBuilder(fontSize);
        foreach (var (token, run) in Tokens(runs))
        {
            if (token == "\n")
            {
                lines.Add(builder.Finish());
                continue;
            }
            var width = TextMeasure.Measure(token, fontSize).X;
            if (builder.Width + width > maxWidth && !builder.IsEmpty)
            {
                lines.Add(builder.Finish());
                if (token == " ") continue;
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
        if (lineGap != 0)
            for (var i = 0; i < lines.Count - 1; i++) lines[i] = lines[i] with { Height = lines[i].Height + lineGap };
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

    private static IEnumerable<(string Token, TextRun Run)> Tokens(IReadOnlyList<TextRun> runs)
    {
        // A closing mark is glued to the token before it, so that a break never falls between them.
        (string Token, TextRun Run)? held = null;
        foreach (var (token, run) in SplitTokens(runs))
        {
            if (held is { } before && token.Length == 1 && ClosingMarks.Contains(token[0]) && before.Token is not ("\n" or " ") && before.Run == run)
            {
                held = (before.Token + token, run);
                continue;
            }
            if (held is { } done) yield return done;
            held = (token, run);
        }
        if (held is { } final) yield return final;
    }

    private static IEnumerable<(string Token, TextRun Run)> SplitTokens(IReadOnlyList<TextRun> runs)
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

    private sealed class LineBuilder
    {
        private readonly float _fontSize;
        private readonly List<TextSegment> _segments = new();
        private readonly StringBuilder _text = new();
        private TextRun _run;
        private float _segmentX;
        private float _segmentWidth;

        public LineBuilder(float fontSize)
        {
            _fontSize = fontSize;
        }

        public float Width { get; private set; }
        public bool IsEmpty => Width == 0 && _text.Length == 0 && _segments.Count == 0;

        public void Append(string token, float width, TextRun run)
        {
            if (_text.Length > 0 && (run.Color != _run.Color || run.Link != _run.Link)) Flush();
            if (_text.Length == 0)
            {
                _run = run;
                _segmentX = Width;
                _segmentWidth = 0;
            }
            _text.Append(token);
            _segmentWidth += width;
            Width += width;
        }

        public TextLine Finish()
        {
            Flush();
            var line = new TextLine(_segments.ToArray(), TrimmedWidth(), TextMeasure.LineHeight(_fontSize));
            _segments.Clear();
            Width = 0;
            return line;
        }

        private float TrimmedWidth()
        {
            // A trailing space does not count towards alignment.
            if (_segments.Count == 0) return 0;
            var last = _segments[^1];
            if (!last.Text.EndsWith(' ')) return Width;
            var trimmed = last.Text.TrimEnd(' ');
            return last.X + (trimmed.Length == 0 ? 0 : TextMeasure.Measure(trimmed, _fontSize).X);
        }

        private void Flush()
        {
            if (_text.Length == 0) return;
            _segments.Add(new TextSegment(_text.ToString(), _segmentX, _segmentWidth, _run.Color, _run.Link));
            _text.Clear();
        }
    }
}
