using TripleZoo.Engine.Scene;

/// <summary>
/// A framework service on its own child object of the game root. The root calls the hooks: <see cref="OnInitialize"/>
/// right after adding the manager, <see cref="OnInitializedFramework"/> once all managers exist, <see cref="OnAppQuit"/>
/// when the application quits (active managers only, in the order they were added).
/// </summary>
public abstract class BaseManager : Component
{
    public virtual void OnInitialize() { }

    public virtual void OnInitializedFramework() { }

    public virtual void OnAppQuit() { }
}
