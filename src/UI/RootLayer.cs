using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Input;
using TripleZoo.Engine.Screens;

namespace TripleZoo.UI;

/// <summary>Joins the root to the engine: draws it after the world and routes the pointer and typed text to it.</summary>
internal sealed class RootLayer : IScreenLayer
{
    private readonly GRoot _root;
    private readonly PointerDispatcher _pointer;

    public RootLayer(GRoot root)
    {
        _root = root;
        _pointer = new PointerDispatcher(root);
    }

    public int LayerOrder => GRoot.LayerOrder;

    public void Draw(DrawList list, Screen screen, IRenderer renderer) => _root.DrawFrame(list, screen, renderer);

    public bool HandlePointer(PointerEvent e) => _pointer.Handle(e);

    public bool HandleText(string typed) =>
        _root.focus is Widgets.GTextInput input && input.onStage && input.Type(typed);

    public CursorShape? CursorAt(System.Numerics.Vector2 position) => _pointer.CursorAt(position);

    /// <summary>
    /// Keys scroll the front window's list or go to the root's listeners; while a text field has the focus only Esc
    /// does, as letters are typing.
    /// </summary>
    public bool HandleKey(KeyPress key)
    {
        if (_root.focus is Widgets.GTextInput { onStage: true } && key.Key != Key.Escape) return true;
        return ListKeys.Scroll(_root, key) || _root.RaiseKey(key);
    }

    internal Widgets.GButton? HoveredButton => _pointer.Hovered;
    internal Widgets.GButton? PressedButton => _pointer.Pressed;

    public override string ToString() => "UI root";
}
