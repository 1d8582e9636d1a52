namespace TripleZoo.Engine.Logging;

/// <summary>The running engine's log, for code that has no engine at hand; falls back to the console when none runs.</summary>
public static class Log
{
    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Exception(Exception e, string context)
    {
        if (GameEngine.IsRunning) GameEngine.Current.Log.Exception(e, context);
        else Console.Error.WriteLine($"{context}: {e}");
    }

    private static void Write(LogLevel level, string message)
    {
        if (GameEngine.IsRunning) GameEngine.Current.Log.Log(level, message);
        else Console.WriteLine($"[{LogEntry.LevelLetter(level)}] {message}");
    }
}
