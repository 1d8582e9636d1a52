using TripleZoo.Engine;

namespace TripleZoo.UI;

/// <summary>The engine's log when one runs; the toolkit can be used without an engine (descriptor parsing).</summary>
internal static class UILog
{
    public static void Warning(string message)
    {
        if (GameEngine.IsRunning) GameEngine.Current.Log.Warning(message);
    }

    public static void Exception(Exception e, string where)
    {
        if (GameEngine.IsRunning) GameEngine.Current.Log.Exception(e, where);
    }
}
