using TripleZoo.Engine.Scene;

namespace TripleZoo.Engine.Graphics;

/// <summary>A component drawn in world space through the main camera, sorted by depth (world z, smaller in front).</summary>
public abstract class Renderable : Component
{
    public bool Visible { get; set; } = true;

    /// <summary>Place in <see cref="RenderableList"/>, -1 when not in it.</summary>
    internal int ListIndex { get; set; } = -1;

    /// <summary>Adds this frame's draw commands.</summary>
    internal abstract void Emit(DrawList list, Camera camera, Screen screen, IRenderer renderer);

    protected override void OnEnabled() => Engine.Renderables.Add(this);
    protected override void OnDisabled() => Engine.Renderables.Remove(this);
}
