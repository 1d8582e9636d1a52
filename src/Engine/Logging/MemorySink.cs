namespace TripleZoo.Engine.Logging;

/// <summary>Keeps every entry in memory, for tests that check what was logged.</summary>
public sealed class MemorySink : ILogSink
{
    private readonly List<LogEntry> _entries = [];
    private readonly Lock _lock = new();

    /// <summary>A snapshot of the entries so far, oldest first.</summary>
    public IReadOnlyList<LogEntry> Entries
    {
        get
        {
            lock (_lock)
                return _entries.ToArray();
        }
    }

    /// <summary>The messages logged at one level, oldest first.</summary>
    public IReadOnlyList<string> MessagesAt(LogLevel level)
    {
        lock (_lock)
            return _entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();
    }

    public void Clear()
    {
        lock (_lock)
            _entries.Clear();
    }

    public void Write(in LogEntry entry)
    {
        lock (_lock)
            _entries.Add(entry);
    }
}
