using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Input;
using TripleZoo.Engine.UI;

namespace Modules.Map;

/// <summary>
/// The H key of the board screen: a layer under every other one that draws nothing and takes no pointer, and asks
/// for a hint when an h reaches it (a focused text field, asked first, keeps its own letters).
/// </summary>
internal sealed class HintKeyLayer : IScreenLayer
{
    private readonly Action _onHint;

    public HintKeyLayer(Action onHint) => _onHint = onHint;

    public int LayerOrder => int.MinValue;

    public void Draw(DrawList list, Screen screen, IRenderer renderer) { }

    public bool HandlePointer(PointerEvent e) => false;

    public bool HandleText(string typed)
    {
        if (!typed.Contains('h', StringComparison.OrdinalIgnoreCase) || TripleZoo.UI.GRoot.inst.IsModalShowing) return false;
        _onHint();
        return true;
    }
}
