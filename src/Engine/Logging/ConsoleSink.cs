namespace TripleZoo.Engine.Logging;

/// <summary>Writes each entry as one line to a text writer (standard output unless given).</summary>
public sealed class ConsoleSink : ILogSink
{
    private readonly TextWriter? _writer;
    private readonly Lock _lock = new();

    /// <param name="writer">Target; when null, <see cref="Console.Out"/> as it is at the time of each write.</param>
    public ConsoleSink(TextWriter? writer = null)
    {
        _writer = writer;
    }

    public void Write(in LogEntry entry)
    {
        var line = entry.ToLine();
        lock (_lock)
        {
            (_writer ?? Console.Out).WriteLine(line);
        }
    }
}
