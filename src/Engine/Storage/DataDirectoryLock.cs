namespace TripleZoo.Engine.Storage;

/// <summary>
/// Holds the data directory for one running game: two games writing the same saves would undo each other's progress.
/// The lock is the operating system's lock on an open file, so it goes away with the process however it ends.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    public const string FileName = "instance.lock";

    private readonly FileStream _file;

    private DataDirectoryLock(FileStream file)
    {
        _file = file;
    }

    /// <summary>The lock, or null when another game holds the directory.</summary>
    /// <exception cref="UnauthorizedAccessException">The directory is not writable.</exception>
    public static DataDirectoryLock? TryAcquire(string directory)
    {
        try
        {
            return new DataDirectoryLock(new FileStream(Path.Combine(directory, FileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None));
        }
        catch (IOException) when (Directory.Exists(directory))
        {
            return null;
        }
    }

    public void Dispose() => _file.Dispose();
}
