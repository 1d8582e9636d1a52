/*
 * Tells screen layers which kind of change a PointerEvent carries.
 */
namespace TripleZoo.Engine.Input;

public enum PointerEventKind
{
    Down,
    Move,
    Up,
    Wheel,
}
