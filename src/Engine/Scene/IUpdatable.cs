namespace TripleZoo.Engine.Scene;

/// <summary>
/// A component that wants a call every frame while it is active and enabled. Calls go in ascending
/// <see cref="UpdateOrder"/>, then in the order the components were enabled.
/// </summary>
public interface IUpdatable
{
    int UpdateOrder => 0;

    void Update();
}
