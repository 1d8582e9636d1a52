using System.Globalization;

namespace TripleZoo.Engine.Logging;

/// <summary>One logged message, as handed to every <see cref="ILogSink"/>.</summary>
public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Message)
{
    /// <summary>The line written to the console and the log file: <c>yyyy-MM-dd HH:mm:ss.fff [I|W|E] message</c>.</summary>
    public string ToLine() =>
        Time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " [" + LevelLetter(Level) + "] " + Message;

    public static char LevelLetter(LogLevel level) => level switch
    {
        LogLevel.Info => 'I',
        LogLevel.Warning => 'W',
        LogLevel.Error => 'E',
        _ => throw new ArgumentOutOfRangeException(nameof(level), level, null),
    };
}
