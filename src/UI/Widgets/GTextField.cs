using System.Numerics;
using TripleZoo.Engine.Graphics;
using TripleZoo.UI.Text;

namespace TripleZoo.UI.Widgets;

/// <summary>
/// Text in a box, measured and drawn by the engine's renderer. With template variables on, "{name=preview}"
/// pieces of <see cref="text"/> show the values given with <see cref="SetVar"/> once <see cref="FlushVars"/> runs.
/// </summary>
/// <remarks>
/// In a box of fixed size (<see cref="AutoSizeType.None"/>) a text too big for it is drawn smaller, down to
/// <see cref="MinimumFitSize"/>, and what still does not fit ends in an ellipsis.
/// </remarks>
public class GTextField : GObject
{
    /// <summary>The smallest size a text shrinks to in its box: the least that reads well on the design screen.</summary>
    public const float MinimumFitSize = 14f;

    private string _text = "";
    private float _fontSize = UIConfig.defaultFontSize;
    private float _shownFontSize = UIConfig.defaultFontSize;
    private AutoSizeType _autoSize = AutoSizeType.Both;
    private bool _singleLine;
    private float _lineGap;
    private Dictionary<string, string>? _pendingVars;
    private Dictionary<string, string>? _vars;
    private List<TextLine> _lines = new();
    private bool _updatingSize;

    /// <summary>The text as set (the template, when template variables are on).</summary>
    public string text
    {
        get => _text;
        set
        {
            _text = value ?? "";
            Relayout();
        }
    }

    public float fontSize
    {
        get => _fontSize;
        set
        {
            _fontSize = Math.Max(1, value);
            Relayout();
        }
    }

    public Color color { get; set; } = Color.Black;
    public TextAlign align { get; set; } = TextAlign.Left;
    public VertAlignType verticalAlign { get; set; } = VertAlignType.Top;

    public AutoSizeType autoSize
    {
        get => _autoSize;
        set
        {
            _autoSize = value;
            Relayout();
        }
    }

    public bool singleLine
    {
        get => _singleLine;
        set
        {
            _singleLine = value;
            Relayout();
        }
    }

    /// <summary>Extra space between lines, in design units.</summary>
    public float lineGap
    {
        get => _lineGap;
        set
        {
            _lineGap = value;
            Relayout();
        }
    }

    /// <summary>Whether "{name=preview}" pieces are replaced; on by itself once a variable is set.</summary>
    public bool templateVars { get; set; }

    /// <summary>The font family recorded from the package or code; the renderer has one font system.</summary>
    public string font { get; set; } = "";

    /// <summary>What is shown: the text with its variables applied.</summary>
    public string displayedText => templateVars ? TextTemplate.Apply(_text, _vars) : _text;

    /// <summary>The size the text is drawn at: <see cref="fontSize"/>, or smaller where the box asked for it.</summary>
    public float shownFontSize => _shownFontSize;

    public float textWidth => _lines.Count == 0 ? 0 : _lines.Max(l => l.Width);
    public float textHeight => _lines.Sum(l => l.Height);

    /// <summary>Sets a template variable; it shows after <see cref="FlushVars"/>.</summary>
    public GTextField SetVar(string varName, string value)
    {
        (_pendingVars ??= new Dictionary<string, string>())[varName] = value;
        return this;
    }

    /// <summary>Applies the variables set so far.</summary>
    public void FlushVars()
    {
        templateVars = true;
        _vars = _pendingVars is null ? null : new Dictionary<string, string>(_pendingVars);
        Relayout();
    }

    protected override void OnSizeChanged()
    {
        if (!_updatingSize && _autoSize != AutoSizeType.Both) Relayout();
    }

    /// <summary>The runs to lay out; rich text splits its markup into styled runs.</summary>
    internal virtual IReadOnlyList<TextRun> Runs(string shown) => [new TextRun(shown, null, null)];

    internal IReadOnlyList<TextLine> Lines => _lines;

    internal void Relayout()
    {
        var wrapWidth = _singleLine || _autoSize == AutoSizeType.Both ? float.PositiveInfinity : Math.Max(1, width);
        _shownFontSize = _fontSize;
        _lines = TextLayout.Lay(Runs(displayedText), _fontSize, wrapWidth, _lineGap);
        if (_autoSize == AutoSizeType.None)
        {
            FitInBox(wrapWidth);
            return;
        }
        _updatingSize = true;
        if (_autoSize == AutoSizeType.Both) SetSize(textWidth, textHeight);
        else SetSize(width, textHeight);
        _updatingSize = false;
    }

    private bool FitsInBox => textWidth <= width + 0.5f && textHeight <= height + 0.5f;

    private void FitInBox(float wrapWidth)
    {
        // A box that has no size yet is being built; it lays out again once it has one.
        if (width <= 0 || height <= 0 || FitsInBox) return;
        var smallest = Math.Min(_fontSize, MinimumFitSize);
        while (!FitsInBox && _shownFontSize > smallest)
        {
            _shownFontSize = Math.Max(smallest, _shownFontSize - 1);
            _lines = TextLayout.Lay(Runs(displayedText), _shownFontSize, wrapWidth, _lineGap);
        }
        if (!FitsInBox) _lines = TextLayout.Cut(_lines, width, height, _shownFontSize);
    }

    /// <summary>Top-left of line <paramref name="index"/> inside the box.</summary>
    internal Vector2 LineOrigin(int index)
    {
        var top = verticalAlign switch
        {
            VertAlignType.Middle => (height - textHeight) / 2,
            VertAlignType.Bottom => height - textHeight,
            _ => 0,
        };
        for (var i = 0; i < index; i++) top += _lines[i].Height;
        var line = _lines[index];
        var left = align switch
        {
            TextAlign.Center => (width - line.Width) / 2,
            TextAlign.Right => width - line.Width,
            _ => 0,
        };
        return new Vector2(left, top);
    }

    internal override void DrawSelf(DrawContext context, Vector2 topLeft, float alpha, bool grey)
    {
        for (var i = 0; i < _lines.Count; i++)
        {
            var line = _lines[i];
            var origin = topLeft + LineOrigin(i);
            foreach (var segment in line.Segments)
            {
                var box = context.ToScreen(origin.X + segment.X, origin.Y, segment.Width, line.Height);
                var tint = Tint(segment.Color ?? color, alpha, grey);
                context.List.AddText(segment.Text, _shownFontSize * context.Scale, box, tint);
                if (segment.Link is not null)
                    context.List.AddRect(context.ToScreen(origin.X + segment.X, origin.Y + line.Height - 2, segment.Width, 1), tint);
            }
        }
    }

    /// <summary>A hit on the glyph boxes only: the empty rest of a text field lets clicks through.</summary>
    internal override GObject? HitTest(Vector2 local) => SegmentAt(local) is not null ? this : null;

    internal TextSegment? SegmentAt(Vector2 local)
    {
        for (var i = 0; i < _lines.Count; i++)
        {
            var origin = LineOrigin(i);
            var line = _lines[i];
            if (local.Y < origin.Y || local.Y > origin.Y + line.Height) continue;
            foreach (var segment in line.Segments)
                if (local.X >= origin.X + segment.X && local.X <= origin.X + segment.X + segment.Width) return segment;
        }
        return null;
    }
}
