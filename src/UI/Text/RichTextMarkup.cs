/*
 * Turns markup into styled runs in one left-to-right scan. TryTag splits off a bracketed
 * candidate, Parse decides whether it is a known tag, and Emit closes the current run with the
 * styles on top of two stacks. Colours and links are stacked separately, so their tags may overlap
 * without nesting.
 */
using System.Text;
using TripleZoo.Engine.Graphics;

namespace TripleZoo.UI.Text;

/// <summary>
/// The rich text markup: "[color=#RRGGBB]…[/color]" and "[url=href]…[/url]", which nest. Anything else in square
/// brackets is plain text.
/// </summary>
internal static class RichTextMarkup
{
    public static List<TextRun> Parse(string markup, Color linkColor)
    {
        var runs = new List<TextRun>();
        var colors = new Stack<Color>();
        var links = new Stack<string>();
        var text = new StringBuilder();
        var i = 0;
        while (i < markup.Length)
        {
            if (markup[i] == '[' && TryTag(markup, i, out var tag, out var value, out var end))
            {
                // The chosen action is only held here, not run. An unparsable colour, an unknown
                // name or a closing tag with nothing open gives null, and the bracket is then
                // copied as plain text.
                var handled = tag switch
                {
                    "color" when value is not null && Color.TryParse(value, out var c) => Do(() => colors.Push(c)),
                    "/color" when colors.Count > 0 => Do(() => colors.Pop()),
                    "url" => Do(() => links.Push(value ?? "")),
                    "/url" when links.Count > 0 => Do(() => links.Pop()),
                    _ => null,
                };
                if (handled is not null)
                {
                    // Must come before the stack changes, so the text before the tag keeps its old
                    // style.
                    Emit();
                    handled();
                    i = end;
                    continue;
                }
            }
            text.Append(markup[i]);
            i++;
        }
        Emit();
        return runs;

        void Emit()
        {
            if (text.Length == 0) return;
            var link = links.Count > 0 ? links.Peek() : null;
            // An open colour beats linkColor, even one opened outside the link.
            Color? color = colors.Count > 0 ? colors.Peek() : link is not null ? linkColor : null;
            runs.Add(new TextRun(text.ToString(), color, link));
            text.Clear();
        }
    }

    private static Action Do(Action action) => action;

    private static bool TryTag(string markup, int start, out string tag, out string? value, out int end)
    {
        tag = "";
        value = null;
        end = markup.IndexOf(']', start + 1);
        if (end < 0) return false;
        var body = markup.AsSpan(start + 1, end - start - 1);
        var equals = body.IndexOf('=');
        tag = (equals < 0 ? body : body[..equals]).ToString().ToLowerInvariant();
        value = equals < 0 ? null : body[(equals + 1)..].ToString();
        // Steps past the bracket: "[color=#FF0000]" at 0 gives 15, where Parse resumes.
        end++;
        return tag.Length > 0;
    }
}
