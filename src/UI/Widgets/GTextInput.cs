using System.Numerics;
using System.Text;
using TripleZoo.Engine.Graphics;
using TripleZoo.UI.Text;

namespace TripleZoo.UI.Widgets;

/// <summary>
/// A single-line text box that takes typed text while it has the focus (a click gives it the focus, a click
/// elsewhere takes it away). Backspace deletes the last character; <see cref="onChanged"/> follows every change
/// made by typing.
/// </summary>
public class GTextInput : GTextField
{
    public GTextInput()
    {
        singleLine = true;
        autoSize = AutoSizeType.None;
        verticalAlign = VertAlignType.Middle;
    }

    /// <summary>Shown in a paler colour while the box is empty.</summary>
    public string promptText { get; set; } = "";

    /// <summary>The most characters the box holds; 0 for no limit.</summary>
    public int maxLength { get; set; }

    public bool displayAsPassword { get; set; }

    public bool focused => GRoot.inst.focus == this;

    public EventListener onChanged { get; } = new();

    public void RequestFocus() => GRoot.inst.focus = this;

    /// <summary>Applies typed characters; answers true because a focused box takes all typing.</summary>
    internal bool Type(string typed)
    {
        var result = new StringBuilder(text);
        foreach (var ch in typed)
        {
            if (ch == '\b')
            {
                if (result.Length > 0) result.Length--;
                continue;
            }
            if (char.IsControl(ch)) continue;
            if (maxLength > 0 && result.Length >= maxLength) continue;
            result.Append(ch);
        }
        var changed = result.ToString();
        if (changed == text) return true;
        text = changed;
        onChanged.Call(new EventContext(this, null, default));
        return true;
    }

    internal override IReadOnlyList<TextRun> Runs(string shown) =>
        [new TextRun(displayAsPassword ? new string('*', shown.Length) : shown, null, null)];

    internal override void DrawSelf(DrawContext context, Vector2 topLeft, float alpha, bool grey)
    {
        if (text.Length == 0 && promptText.Length > 0)
        {
            var lineHeight = TextMeasure.LineHeight(fontSize);
            var box = context.ToScreen(topLeft.X, topLeft.Y + (height - lineHeight) / 2, width, lineHeight);
            context.List.AddText(promptText, fontSize * context.Scale, box, Tint(color.WithAlpha(color.A * 0.45f), alpha, grey), align);
        }
        else
        {
            base.DrawSelf(context, topLeft, alpha, grey);
        }
        if (!focused) return;
        var caretX = text.Length == 0 ? 0 : LineOrigin(0).X + textWidth;
        var caretHeight = TextMeasure.LineHeight(fontSize);
        context.List.AddRect(context.ToScreen(topLeft.X + caretX, topLeft.Y + (height - caretHeight) / 2, 2, caretHeight), Tint(color, alpha, grey));
    }

    /// <summary>The whole box takes clicks, so an empty input can be focused.</summary>
    internal override GObject? HitTest(Vector2 local) => Contains(local) ? this : null;
}
