using TripleZoo.Engine.Logging;

namespace TripleZoo.Engine.Threading;

/// <summary>Work that nobody awaits (a tap handler, a platform callback) still has its failure seen.</summary>
public static class TaskFailures
{
    /// <summary>
    /// Lets the task run on; if it fails, the exception goes to the running engine's log as an error naming
    /// <paramref name="where"/>. A cancelled task is no failure. Never throws, whatever the task does.
    /// </summary>
    public static async void LogFailure(this Task task, string where)
    {
        try
        {
            await task;
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            if (GameEngine.IsRunning) GameEngine.Current.Log.Exception(e, where);
            else Console.Error.WriteLine(where + ": " + e);
        }
    }
}
