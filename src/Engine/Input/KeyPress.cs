namespace TripleZoo.Engine.Input;

/// <summary>A key that went down, with the modifiers held at that moment.</summary>
public readonly record struct KeyPress(Key Key, KeyModifiers Modifiers = KeyModifiers.None)
{
    public bool IsFullscreenToggle => Key == Key.F11 || (Key == Key.Enter && (Modifiers & KeyModifiers.Alt) != 0);
}
