namespace TripleZoo.Engine.Logging;

/// <summary>A destination for log entries.</summary>
/// <remarks>
/// <see cref="Write"/> may be called from any thread, concurrently; implementations serialise their own output.
/// An exception thrown by a sink is swallowed by <see cref="Logger"/> so that logging never breaks the game.
/// </remarks>
public interface ILogSink
{
    void Write(in LogEntry entry);
}
