namespace TripleZoo.Engine.Storage;

/// <summary>
/// Replaces whole files so that a kill, a power cut or a full disk leaves either the old or the new content, never a
/// part: the bytes go to a temporary file beside the target, are flushed to the disk, and the temporary file is then
/// renamed over the target (one atomic step on the same folder).
/// </summary>
public static class AtomicFile
{
    /// <summary>Ends the names of temporary files; a kill between writing and renaming leaves one behind, nothing else reads it.</summary>
    public const string TempSuffix = ".tmp";

    /// <exception cref="IOException">The folder cannot be written (disk full, no such folder); the target is unchanged.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or the target is not writable; the target is unchanged.</exception>
    /// <param name="ownerOnly">The file holds a secret: it is created readable by its owner alone.</param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> content, bool ownerOnly = false)
    {
        var temp = path + "." + Guid.NewGuid().ToString("N") + TempSuffix;
        try
        {
            var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
            if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = OwnerOnly.Mode;
            using (var stream = new FileStream(temp, options))
            {
                stream.Write(content);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    /// <summary>The text as UTF-8 without a byte-order mark.</summary>
    public static void WriteAllText(string path, string content, bool ownerOnly = false) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(content), ownerOnly);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file harms nothing; the caller's error matters more.
        }
    }
}
