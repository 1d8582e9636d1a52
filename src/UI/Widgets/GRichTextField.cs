using System.Numerics;
using TripleZoo.Engine.Graphics;
using TripleZoo.UI.Text;

namespace TripleZoo.UI.Widgets;

/// <summary>
/// Text with "[color=#RRGGBB]…[/color]" and "[url=href]…[/url]" markup. A click on a link raises
/// <see cref="onClickLink"/> with the href as the context's data, then the click bubbles as usual.
/// </summary>
public class GRichTextField : GTextField
{
    public EventListener onClickLink { get; } = new();

    /// <summary>Colour of link text that has no colour of its own.</summary>
    public Color linkColor { get; set; } = new(0.2f, 0.45f, 0.9f);

    internal override IReadOnlyList<TextRun> Runs(string shown) => RichTextMarkup.Parse(shown, linkColor);

    internal override void OnClickBubble(EventContext context, GObject? from)
    {
        if (from is not null) return;
        var local = context.position / GRoot.inst.contentScaleFactor - LocalToRoot(Vector2.Zero);
        if (SegmentAt(local) is { Link: { } href })
            onClickLink.Call(new EventContext(this, href, context.position));
    }
}
