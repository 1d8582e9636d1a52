/// <summary>A state of <see cref="FsmManager"/>, known by its name.</summary>
public interface IFsmNode
{
    string Name { get; }

    void OnEnter();

    void OnUpdate();

    void OnExit();
}
