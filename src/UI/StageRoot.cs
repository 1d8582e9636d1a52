using TripleZoo.Engine.Scene;

namespace TripleZoo.UI;

/// <summary>
/// Marks the "Stage" scene object under which the UI's component objects live. The UI keeps drawing and taking
/// clicks wherever this object is parented: the screen layer belongs to <see cref="GRoot"/>, not to this component.
/// </summary>
public sealed class StageRoot : Component
{
    public GRoot? Root { get; internal set; }
}
