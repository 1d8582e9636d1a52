using TripleZoo.Engine.Logging;

namespace Modules;

/// <summary>The game's own start-up step, run once the framework is up and the first scene is in.</summary>
public static class Lifecycle
{
    public static void OnInitializedFramework()
    {
        Log.Info("framework initialized");
    }
}
