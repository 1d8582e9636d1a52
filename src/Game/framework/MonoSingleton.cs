using TripleZoo.Engine;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.State;

/// <summary>A component found in the loaded scenes or created on first use, and kept across scene loads.</summary>
public abstract class MonoSingleton<T> : Component where T : Component, new()
{
    private static T? _instance { get => InstanceSlot.Value; set => InstanceSlot.Value = value; }
    private static readonly EngineLocal<T?> InstanceSlot = new(() => null);

    public static T Ins
    {
        get
        {
            if (_instance is null || _instance.IsDestroyed)
            {
                _instance = GameEngine.Current.Scenes.FindAll<T>().FirstOrDefault(c => !c.IsDestroyed)
                    ?? new SceneObject(typeof(T).Name).AddComponent<T>();
            }
            _instance.SceneObject.KeepAcrossLoads();
            return _instance;
        }
    }
}
