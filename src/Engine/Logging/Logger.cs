namespace TripleZoo.Engine.Logging;

/// <summary>Sends messages with a level and a time stamp to a fixed set of sinks.</summary>
/// <remarks>Safe to call from any thread. The sink set is fixed at construction, so no lock is taken here.</remarks>
public sealed class Logger
{
    private readonly ILogSink[] _sinks;
    private readonly Func<DateTime> _clock;

    /// <param name="sinks">Where entries go, in this order.</param>
    /// <param name="clock">Time stamp source; the machine's local time when null.</param>
    public Logger(IEnumerable<ILogSink> sinks, Func<DateTime>? clock = null)
    {
        ArgumentNullException.ThrowIfNull(sinks);
        _sinks = sinks.ToArray();
        _clock = clock ?? (() => Time.SystemWallClock.Instance.Now);
    }

    public void Info(string message) => Log(LogLevel.Info, message);

    public void Warning(string message) => Log(LogLevel.Warning, message);

    public void Error(string message) => Log(LogLevel.Error, message);

    /// <summary>Logs an error with the context, the exception's type and message, and its stack trace.</summary>
    public void Exception(Exception exception, string context)
    {
        ArgumentNullException.ThrowIfNull(exception);
        Log(LogLevel.Error, context + ": " + exception);
    }

    public void Log(LogLevel level, string message)
    {
        var entry = new LogEntry(_clock(), level, message ?? string.Empty);
        foreach (var sink in _sinks)
        {
            try
            {
                sink.Write(entry);
            }
            catch (Exception)
            {
                // A full disk or a closed console must not take the game down; there is nowhere left to report it.
            }
        }
    }
}
