namespace TripleZoo.Engine.Input;

/// <summary>The keys the game answers; backends report no others.</summary>
public enum Key
{
    Escape,
    Enter,
    Space,
    Z,
    R,
    S,
    H,
    F11,
    Up,
    Down,
    Left,
    Right,
    PageUp,
    PageDown,
    Home,
    End,
}
