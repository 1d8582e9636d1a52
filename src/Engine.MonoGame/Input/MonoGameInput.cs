using System.Text;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using TripleZoo.Engine.Input;

namespace TripleZoo.Engine.MonoGame.Input;

/// <summary>
/// The mouse in viewport pixels and the text typed into the window. Positions outside the viewport (on the bars)
/// are reported as they are, negative or beyond the screen's size.
/// </summary>
public sealed class MonoGameInput : IInputSource, IDisposable
{
    // One notch of a mouse wheel, as SDL and Windows report it.
    private const float WheelNotch = 120f;

    private readonly GameWindow _window;
    private readonly StringBuilder _typed = new();
    private readonly Func<Rectangle> _viewport;
    private readonly SdlMouseWatch _watch = new();
    private static readonly (Keys Key, Key As)[] KeyMap =
    [
        (Keys.Escape, Key.Escape), (Keys.Enter, Key.Enter), (Keys.Space, Key.Space), (Keys.Z, Key.Z),
        (Keys.R, Key.R), (Keys.S, Key.S), (Keys.H, Key.H), (Keys.F11, Key.F11),
        (Keys.Up, Key.Up), (Keys.Down, Key.Down), (Keys.Left, Key.Left), (Keys.Right, Key.Right),
        (Keys.PageUp, Key.PageUp), (Keys.PageDown, Key.PageDown), (Keys.Home, Key.Home), (Keys.End, Key.End),
    ];

    private readonly List<KeyPress> _keys = new();
    private KeyboardState _lastKeys;
    private int? _lastWheel;
    private bool _reportedDown;

    /// <param name="viewport">The letterboxed viewport in window pixels, read at every pointer read.</param>
    public MonoGameInput(GameWindow window, Func<Rectangle> viewport)
    {
        _window = window;
        _viewport = viewport;
        _window.TextInput += OnTextInput;
    }

    public PointerState ReadPointer()
    {
        var mouse = Mouse.GetState(_window);
        var view = _viewport();
        var wheel = _lastWheel is { } last ? (mouse.ScrollWheelValue - last) / WheelNotch : 0f;
        _lastWheel = mouse.ScrollWheelValue;
        var down = mouse.LeftButton == ButtonState.Pressed;
        var events = _watch.Events;
        // A press that came and went between two frames is reported down now and up at the next read.
        if (events.TakePresses() > 0 && !down && !_reportedDown) down = true;
        _reportedDown = down;
        var (x, y) = Place(down, events.LastMotion, (mouse.X, mouse.Y));
        LastPosition = new System.Numerics.Vector2(x - view.X, y - view.Y);
        return new PointerState(LastPosition, down, wheel);
    }

    /// <summary>The pointer's place at the latest read, in viewport pixels.</summary>
    public System.Numerics.Vector2 LastPosition { get; private set; }

    /// <summary>
    /// While the button is held the window's last motion event is where a drag is; otherwise the mouse reading,
    /// which also follows a pointer that has left the window.
    /// </summary>
    internal static (int X, int Y) Place(bool down, (int X, int Y)? lastMotion, (int X, int Y) reading) =>
        down && lastMotion is { } motion ? motion : reading;

    public string ReadTypedText()
    {
        if (_typed.Length == 0) return "";
        var text = _typed.ToString();
        _typed.Clear();
        return text;
    }

    /// <summary>Keys that went down since the last read; a key held down counts once.</summary>
    public IReadOnlyList<KeyPress> ReadKeys()
    {
        var now = Keyboard.GetState();
        _keys.Clear();
        var modifiers = KeyModifiers.None;
        if (now.IsKeyDown(Keys.LeftControl) || now.IsKeyDown(Keys.RightControl)) modifiers |= KeyModifiers.Control;
        if (now.IsKeyDown(Keys.LeftAlt) || now.IsKeyDown(Keys.RightAlt)) modifiers |= KeyModifiers.Alt;
        if (now.IsKeyDown(Keys.LeftShift) || now.IsKeyDown(Keys.RightShift)) modifiers |= KeyModifiers.Shift;
        foreach (var (key, engineKey) in KeyMap)
            if (now.IsKeyDown(key) && !_lastKeys.IsKeyDown(key)) _keys.Add(new KeyPress(engineKey, modifiers));
        _lastKeys = now;
        return _keys;
    }

    public void Dispose()
    {
        _window.TextInput -= OnTextInput;
        _watch.Dispose();
    }

    private void OnTextInput(object? sender, TextInputEventArgs e)
    {
        switch (e.Key)
        {
            case Keys.Back:
                _typed.Append('\b');
                return;
            case Keys.Enter:
                _typed.Append('\n');
                return;
        }
        // Other control keys (tab, escape, delete) are not text.
        if (!char.IsControl(e.Character)) _typed.Append(e.Character);
    }
}
