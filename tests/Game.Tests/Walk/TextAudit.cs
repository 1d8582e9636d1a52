using System.Numerics;
using System.Text.RegularExpressions;
using TripleZoo.Game.Tests.Config;
using Framework;
using Modules;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Host;
using TripleZoo.Engine.Widgets;
using TripleZoo.UI;
using TripleZoo.UI.Widgets;

namespace TripleZoo.Game.Tests.Walk;

/// <summary>
/// Looks at what a screen draws as a reader of one language would: every drawn text in that language, at least
/// <see cref="MinimumPixels"/> tall, fitting its box, never leaving a short last word alone, every text of a panel
/// inside the panel's shape and inside the plate it lies on, and every text of the engine's widgets inside its
/// rectangle. It collects what it finds wrong, named by the screen, so that one run lists every fault.
/// </summary>
internal sealed partial class TextAudit
{
    public const float MinimumPixels = 14;

    // A dialog panel's shape: its background and the title ribbon over its top edge.
    private static readonly string[] Backgrounds = ["panel", "imgBg"];
    private static readonly string[] Ribbons = ["ribbon", "imgTitle"];

    private const string ClosingPunctuation = "。，、！？）」』";

    private readonly SystemLanguage _language;
    private readonly List<Regex> _foreign;
    private readonly HashSet<char> _simplifiedOnly;

    public TextAudit(SystemLanguage language)
    {
        _language = language;
        var rows = ContentJson.Rows("CfgLanguage").Select(r => (Cn: r.Str("Cn"), Cnt: r.Str("Cnt"), En: r.Str("En"))).ToArray();
        // The texts that must not show: simplified Chinese under traditional, Chinese under English, English under Chinese.
        _foreign = language switch
        {
            SystemLanguage.ChineseTraditional => rows.Where(r => r.Cn != r.Cnt && HasWords(r.Cn)).Select(r => Pattern(r.Cn)).ToList(),
            SystemLanguage.English => [],
            _ => rows.Where(r => r.En != r.Cn && HasWords(r.En)).Select(r => Pattern(r.En)).ToList(),
        };
        var traditional = rows.SelectMany(r => r.Cnt).ToHashSet();
        _simplifiedOnly = rows.SelectMany(r => r.Cn).Where(c => IsHan(c) && !traditional.Contains(c)).ToHashSet();
    }

    public List<string> Faults { get; } = new();
    public List<string> Screens { get; } = new();

    /// <summary>Checks the last drawn frame, the text fields of the toolkit panels that show and the engine's text widgets.</summary>
    public void Check(string screen, GameTestHost host, IEnumerable<UIInfo> panels)
    {
        var renderer = host.Renderer;
        Screens.Add(screen);
        var texts = renderer.LastFrame.Where(c => c.Kind == DrawKind.Text && !string.IsNullOrWhiteSpace(c.Text)).ToArray();
        if (texts.Length == 0) Faults.Add($"{screen}: no text drawn");
        foreach (var text in texts) CheckDrawn(screen, text, renderer);
        // A segment of another style right before it means the text is not at the start of its line.
        foreach (var text in texts.Where(t => ClosingPunctuation.Contains(t.Text![0])))
            if (!texts.Any(o => Math.Abs(o.Destination.Y - text.Destination.Y) < 1 && Math.Abs(o.Destination.Right - text.Destination.X) < 1))
                Faults.Add($"{screen}: a line starts with \"{text.Text}\"");
        foreach (var panel in panels.Where(p => p.IsShowing && p.Panel is not null)) CheckPanel(screen, panel.Panel!.Comp);
        foreach (var widget in host.Engine.Scenes.FindAll<TextWidget>().Where(w => w.IsActiveAndEnabled && w.Lines.Count > 0 && w.Color.A > 0))
            CheckWidget(screen, widget, renderer);
    }

    /// <summary>An engine text widget's lines stay inside its rectangle.</summary>
    private void CheckWidget(string screen, TextWidget widget, RecordingRenderer renderer)
    {
        var rect = widget.ScreenRect;
        var size = widget.ShownFontSize * rect.Width / widget.ReferenceRect.Width;
        var height = widget.Lines.Count * renderer.MeasureText("国", size).Y;
        if (height > rect.Height + 0.5f) Faults.Add($"{screen}: \"{widget.Text}\" ({widget.SceneObject.Name}) is {height:0} px tall in a {rect.Height:0} px rectangle");
        foreach (var lone in LoneWords.In(widget.Text, widget.Lines))
            Faults.Add($"{screen}: \"{widget.Text}\" ({widget.SceneObject.Name}) leaves \"{lone}\" alone on its last line");
    }

    /// <summary>Checks a text shown outside the frame (the window's title) for its language.</summary>
    public void CheckWords(string screen, string shown)
    {
        if (shown.Length == 0) Faults.Add($"{screen}: empty");
        if (_language == SystemLanguage.English && shown.Any(IsHan)) Faults.Add($"{screen}: \"{shown}\" is Chinese");
        if (_language == SystemLanguage.ChineseTraditional && shown.FirstOrDefault(_simplifiedOnly.Contains) is var c and not '\0')
            Faults.Add($"{screen}: \"{shown}\" has the simplified character {c}");
        if (_foreign.FirstOrDefault(p => p.IsMatch(shown)) is { } foreign) Faults.Add($"{screen}: \"{shown}\" is a text of another language ({foreign})");
    }

    private void CheckDrawn(string screen, DrawCommand text, RecordingRenderer renderer)
    {
        var shown = text.Text!;
        CheckWords(screen, shown);
        if (text.FontSize < MinimumPixels - 0.01f) Faults.Add($"{screen}: \"{shown}\" is {text.FontSize:0.#} px");
        var box = text.Destination;
        if (renderer.MeasureText(shown, text.FontSize).X > box.Width + 1f) Faults.Add($"{screen}: \"{shown}\" is wider than its box");
        if (box.X < -0.5f || box.Y < -0.5f || box.Right > 540.5f || box.Bottom > 960.5f) Faults.Add($"{screen}: \"{shown}\" leaves the screen at {box}");
    }

    /// <summary>Two different texts of one panel over each other cannot both be read (a text over its own shade can).</summary>
    private void CheckOverlaps(string screen, List<(GTextField Field, RectF Extent)> texts)
    {
        for (var i = 0; i < texts.Count; i++)
        for (var j = i + 1; j < texts.Count; j++)
        {
            var (a, b) = (texts[i].Extent, texts[j].Extent);
            var width = Math.Min(a.Right, b.Right) - Math.Max(a.X, b.X);
            var height = Math.Min(a.Bottom, b.Bottom) - Math.Max(a.Y, b.Y);
            if (width > 1 && height > 1 && texts[i].Field.displayedText != texts[j].Field.displayedText)
                Faults.Add($"{screen}: \"{texts[i].Field.displayedText}\" and \"{texts[j].Field.displayedText}\" overlap");
        }
    }

    private void CheckPanel(string screen, GComponent panel)
    {
        var bounds = Shape(panel);
        var extents = new List<(GTextField, RectF)>();
        foreach (var field in Fields(panel))
        {
            if (field.autoSize == AutoSizeType.None && (field.textWidth > field.width + 0.5f || field.textHeight > field.height + 0.5f))
                Faults.Add($"{screen}: \"{field.displayedText}\" ({field.name}) does not fit its {field.width:0}x{field.height:0} box");
            var extent = Extent(field);
            extents.Add((field, extent));
            if (!Contains(bounds, extent)) Faults.Add($"{screen}: \"{field.displayedText}\" ({field.name}) at {extent} is outside its panel {bounds}");
            if (Plates.Under(panel, field, extent) is { } plate && !Contains(plate.Inner, OnPlate(field, extent)))
                Faults.Add($"{screen}: \"{field.displayedText}\" ({field.name}) at {OnPlate(field, extent)} is past its plate {plate.Name} {plate.Inner}");
            if (field is not GRichTextField)
                foreach (var lone in LoneWords.In(field.displayedText, field.Lines.Select(l => string.Concat(l.Segments.Select(s => s.Text))).ToList()))
                    Faults.Add($"{screen}: \"{field.displayedText}\" ({field.name}) leaves \"{lone}\" alone on its last line");
        }
        CheckOverlaps(screen, extents);
    }

    /// <summary>The panel's background with its ribbon, or the whole screen for a panel without a background.</summary>
    private static RectF Shape(GComponent panel)
    {
        var background = Backgrounds.Select(panel.GetChild).FirstOrDefault(c => c is { visible: true });
        if (background is null) return new RectF(0, 0, 540, 960);
        var shape = ScreenRect(background, new Vector2(0, 0), background.size);
        foreach (var ribbon in Ribbons.Select(panel.GetChild).Where(c => c is { visible: true }))
            shape = Union(shape, ScreenRect(ribbon!, Vector2.Zero, ribbon!.size));
        return shape;
    }

    private static IEnumerable<GTextField> Fields(GComponent component)
    {
        for (var i = 0; i < component.numChildren; i++)
        {
            var child = component.GetChildAt(i);
            if (!child.isVisibleWithGroups) continue;
            if (child is GTextField { displayedText.Length: > 0 } field) yield return field;
            if (child is GComponent inner)
                foreach (var f in Fields(inner)) yield return f;
        }
    }

    /// <summary>
    /// What must stay on the plate: across, the whole box of a field of fixed size (its text shrinks to fill it, by a
    /// font's own measure, which the test's only approximates), else the lines; up and down, the glyphs without the
    /// line's leading.
    /// </summary>
    private static RectF OnPlate(GTextField field, RectF extent)
    {
        var box = ScreenRect(field, Vector2.Zero, field.size);
        var (x, width) = field.autoSize == AutoSizeType.None ? (box.X, box.Width) : (extent.X, extent.Width);
        var leading = 0.1f * field.shownFontSize * GRoot.inst.contentScaleFactor;
        return new RectF(x, extent.Y + leading, width, Math.Max(0, extent.Height - 2 * leading));
    }

    /// <summary>Where the field's lines are drawn, by its alignment inside its box.</summary>
    private static RectF Extent(GTextField field)
    {
        var left = field.align switch
        {
            TextAlign.Center => (field.width - field.textWidth) / 2,
            TextAlign.Right => field.width - field.textWidth,
            _ => 0,
        };
        var top = field.verticalAlign switch
        {
            VertAlignType.Middle => (field.height - field.textHeight) / 2,
            VertAlignType.Bottom => field.height - field.textHeight,
            _ => 0,
        };
        return ScreenRect(field, new Vector2(left, top), new Vector2(field.textWidth, field.textHeight));
    }

    private static RectF ScreenRect(GObject o, Vector2 local, Vector2 size)
    {
        var a = o.LocalToScreen(local);
        var b = o.LocalToScreen(local + size);
        return new RectF(a.X, a.Y, b.X - a.X, b.Y - a.Y);
    }

    private static bool Contains(RectF outer, RectF inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    private static RectF Union(RectF a, RectF b)
    {
        var x = Math.Min(a.X, b.X);
        var y = Math.Min(a.Y, b.Y);
        return new RectF(x, y, Math.Max(a.Right, b.Right) - x, Math.Max(a.Bottom, b.Bottom) - y);
    }

    private static bool HasWords(string text) => Placeholder().Replace(text, "").Trim().Length > 0;

    private static bool IsHan(char c) => c is >= '\u4E00' and <= '\u9FFF' or >= '\u3400' and <= '\u4DBF';

    /// <summary>A row's text with its variables and placeholders as wildcards, matching a whole drawn text.</summary>
    private static Regex Pattern(string text)
    {
        var parts = Placeholder().Split(text).Select(Regex.Escape);
        return new Regex("^" + string.Join(".*", parts) + "$", RegexOptions.Singleline);
    }

    [GeneratedRegex(@"\{\w+=[^}]*\}|\{\d+\}")]
    private static partial Regex Placeholder();
}
