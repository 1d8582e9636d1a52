using TripleZoo.Engine;
using TripleZoo.Engine.Documents;

namespace TripleZoo.App;

/// <summary>The scene the game opens with. For now the backend smoke scene; the game's boot scene replaces it.</summary>
public static class FirstScene
{
    public const string Location = "Scenes/Smoke";

    /// <summary>Loads the scene; a broken or missing document is logged and leaves the engine running on an empty scene.</summary>
    public static void Load(GameEngine engine)
    {
        try
        {
            engine.Scenes.Load(Location);
        }
        catch (SceneLoadException e)
        {
            engine.Log.Error($"cannot load {Location}: {e.Message}");
        }
    }
}
