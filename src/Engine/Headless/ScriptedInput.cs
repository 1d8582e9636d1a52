using System.Numerics;
using TripleZoo.Engine.Input;

namespace TripleZoo.Engine.Headless;

/// <summary>
/// Pointer readings queued by a test or a bot, one per frame; when the queue is empty the last reading repeats.
/// Key presses queued together are read in the same frame.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly Queue<PointerState> _frames = new();
    private readonly Queue<string> _typed = new();
    private readonly List<KeyPress> _keys = new();
    private PointerState _current;

    public void Enqueue(PointerState state) => _frames.Enqueue(state);

    public void Press(Vector2 at) => Enqueue(new PointerState(at, true));
    public void Release(Vector2 at) => Enqueue(new PointerState(at, false));
    public void MoveTo(Vector2 at, bool pressed) => Enqueue(new PointerState(at, pressed));

    /// <summary>Press in one frame, release in the next, at the same point.</summary>
    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    public void Type(string text) => _typed.Enqueue(text);

    public void PressKey(Key key, KeyModifiers modifiers = KeyModifiers.None) => _keys.Add(new KeyPress(key, modifiers));

    public int Pending => _frames.Count;

    public PointerState ReadPointer()
    {
        if (_frames.TryDequeue(out var next)) _current = next;
        else _current = _current with { Wheel = 0 };
        return _current;
    }

    public string ReadTypedText() => _typed.TryDequeue(out var text) ? text : "";

    public IReadOnlyList<KeyPress> ReadKeys()
    {
        if (_keys.Count == 0) return [];
        var keys = _keys.ToArray();
        _keys.Clear();
        return keys;
    }
}
