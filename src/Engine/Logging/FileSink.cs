using System.Text;

namespace TripleZoo.Engine.Logging;

/// <summary>Appends entries to <c>log.txt</c> in a folder, keeping the previous run's file as <c>log.prev.txt</c>.</summary>
/// <remarks>Each line is flushed as it is written, so a crash loses nothing already logged.</remarks>
public sealed class FileSink : ILogSink, IDisposable
{
    public const string FileName = "log.txt";
    public const string PreviousFileName = "log.prev.txt";

    private readonly StreamWriter _writer;
    private readonly Lock _lock = new();
    private bool _disposed;

    /// <summary>Rotates any existing log and opens a new one.</summary>
    /// <exception cref="IOException">The folder cannot be created or the file cannot be opened.</exception>
    public FileSink(string directory)
    {
        ArgumentException.ThrowIfNullOrEmpty(directory);
        Directory.CreateDirectory(directory);
        FilePath = Path.Combine(directory, FileName);
        if (File.Exists(FilePath))
            File.Move(FilePath, Path.Combine(directory, PreviousFileName), overwrite: true);

        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _writer = new StreamWriter(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false)) { AutoFlush = true };
    }

    public string FilePath { get; }

    /// <summary>Opens the log in the folder, or answers null with the reason when the folder cannot take it.</summary>
    public static FileSink? TryOpen(string directory, out string? problem)
    {
        try
        {
            problem = null;
            return new FileSink(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    public void Write(in LogEntry entry)
    {
        var line = entry.ToLine();
        lock (_lock)
        {
            if (_disposed)
                return;
            _writer.Write(line);
            _writer.Write('\n');
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            if (_disposed)
                return;
            _disposed = true;
            _writer.Dispose();
        }
    }
}
