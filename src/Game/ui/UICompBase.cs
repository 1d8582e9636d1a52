using TripleZoo.Engine.Scene;
using TripleZoo.UI;

/// <summary>A script on the scene object that displays one toolkit component.</summary>
public abstract class UICompBase : Component
{
    public GComponent Comp { get; set; } = null!;

    /// <summary>Look the component's children up by name and keep them in fields.</summary>
    public virtual void OnInitComps() { }

    /// <summary>Connect click and change handlers; set the event list.</summary>
    public virtual void OnInitCompsCompleted() { }
}
