namespace TripleZoo.Engine.Host;

/// <summary>
/// Whether the game fills the screen. The game or a key sets it; the window backend follows it (headless nothing
/// does) and tells it back when the window itself changed.
/// </summary>
public sealed class DisplayMode
{
    private bool _fullscreen;

    /// <summary>Raised on the thread that changed <see cref="IsFullscreen"/>, after the change.</summary>
    public event Action? Changed;

    public bool IsFullscreen
    {
        get => _fullscreen;
        set
        {
            if (_fullscreen == value) return;
            _fullscreen = value;
            Changed?.Invoke();
        }
    }

    public void ToggleFullscreen() => IsFullscreen = !IsFullscreen;
}
