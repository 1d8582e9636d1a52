using System.Numerics;
using TripleZoo.Engine.Graphics;

namespace TripleZoo.Engine.Headless;

/// <summary>Keeps the last frame's commands for inspection; measures text with a fixed advance per character.</summary>
public sealed class RecordingRenderer : IRenderer
{
    private readonly List<DrawCommand> _last = new();

    public IReadOnlyList<DrawCommand> LastFrame => _last;
    public Color LastBackground { get; private set; }
    public int FramesRendered { get; private set; }

    /// <summary>When false, frames are counted but not copied (benchmarks measure command building alone).</summary>
    public bool Keep { get; set; } = true;

    public void Render(DrawList commands, Color background)
    {
        FramesRendered++;
        LastBackground = background;
        if (!Keep) return;
        _last.Clear();
        foreach (ref readonly var c in commands.Commands) _last.Add(c);
    }

    public Vector2 MeasureText(string text, float fontSize)
    {
        // Wide (CJK) characters take a full em, others a little over half.
        var width = 0f;
        foreach (var ch in text) width += ch >= 0x2E80 ? fontSize : fontSize * 0.55f;
        return new Vector2(width, fontSize * 1.2f);
    }
}
