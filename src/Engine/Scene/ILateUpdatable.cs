namespace TripleZoo.Engine.Scene;

/// <summary>
/// A component called every frame after all updates and after the scheduler has resumed its waits,
/// in ascending <see cref="UpdateOrder"/>.
/// </summary>
public interface ILateUpdatable
{
    int UpdateOrder => 0;

    void LateUpdate();
}
