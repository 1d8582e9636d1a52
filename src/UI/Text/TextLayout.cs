using System.Text;

namespace TripleZoo.UI.Text;

/// <summary>
/// Breaks styled runs into lines: explicit line breaks always, and when a width limit is given, between any two
/// CJK characters and at spaces between Latin words (a word longer than the line is cut between characters).
/// </summary>
internal static class TextLayout
{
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
