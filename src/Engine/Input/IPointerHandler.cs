namespace TripleZoo.Engine.Input;

/// <summary>
/// Implemented by components on an object with a <see cref="BoxCollider2D"/>. A press is reported when the button goes
/// down over the collider (the front-most one under the pointer); a tap when it comes up over the same front-most collider.
/// </summary>
public interface IPointerHandler
{
    void OnPress() { }
    void OnRelease() { }
    void OnTap();

    /// <summary>The pointer came over (true) or left (false) the collider while it was the front-most one there.</summary>
    void OnHover(bool isOver) { }
}
