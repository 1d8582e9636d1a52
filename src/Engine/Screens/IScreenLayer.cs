using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Input;

namespace TripleZoo.Engine.Screens;

/// <summary>
/// Something drawn in screen space over the world (a UI toolkit, a built-in window). Layers draw in ascending
/// <see cref="LayerOrder"/> after the world, and are asked for pointer events in the reverse order, before colliders.
/// </summary>
public interface IScreenLayer
{
    int LayerOrder { get; }

    void Draw(DrawList list, Screen screen, IRenderer renderer);

    /// <summary>
    /// A press that a layer takes (answers true) is its own: it gets the moves and the release that follow, and the
    /// world gets none of them. Moves and wheel steps without a press go to every layer until one takes them.
    /// </summary>
    bool HandlePointer(PointerEvent e);

    /// <summary>Typed characters, offered to layers from the top; true stops the offer.</summary>
    bool HandleText(string typed) => false;

    /// <summary>
    /// The pointer's look over this layer at a screen point: null where the layer has nothing (the layers below and
    /// the world decide), else a hand over what takes a click and an arrow over the rest.
    /// </summary>
    CursorShape? CursorAt(System.Numerics.Vector2 position) => null;

    /// <summary>A key press, offered to layers from the top; true stops the offer.</summary>
    bool HandleKey(KeyPress key) => false;
}
