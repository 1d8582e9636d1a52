namespace TripleZoo.Engine.Input;

/// <summary>Read by the engine at the start of every frame.</summary>
public interface IInputSource
{
    PointerState ReadPointer();

    /// <summary>Characters typed since the last read, in order; backspace is '\b', enter '\n'.</summary>
    string ReadTypedText();

    /// <summary>Keys pressed since the last read, in order.</summary>
    IReadOnlyList<KeyPress> ReadKeys() => [];
}
