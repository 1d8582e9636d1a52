namespace TripleZoo.Assets;

/// <summary>
/// Downloaded files below one folder, by their manifest names. A file is handed out only when its size and hash match
/// the entry asked for, and it reaches its final name only after it was written in full under a temporary name and
/// checked there.
/// </summary>
public sealed class AssetCache
{
    private const string TempFolder = ".partial";
    private const string FilesFolder = "files";

    public AssetCache(string root)
    {
        Root = Path.GetFullPath(root);
        FilesRoot = Path.Combine(Root, FilesFolder);
    }

    public string Root { get; }
    public string FilesRoot { get; }

    /// <summary>The cached bytes of the file, or null when they are missing or do not match it.</summary>
    public byte[]? TryRead(PatchFile file)
    {
        var path = SafeName.Resolve(FilesRoot, file.Name);
        if (path is null || !File.Exists(path)) return null;
        try
        {
            if (new FileInfo(path).Length != file.Size) return null;
            var bytes = File.ReadAllBytes(path);
            return FileHash.Matches(bytes, file) ? bytes : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    public bool Has(PatchFile file) => TryRead(file) is not null;

    /// <summary>
    /// Stores a file as <paramref name="write"/> streams it in: to a temporary file, hashed and counted on the way, and
    /// under its name only when its size and hash match. Returns the reason when it was refused or could not be stored.
    /// </summary>
    /// <param name="write">Writes the file's bytes to the stream; answers null, or why it could not.</param>
    public async Task<string?> StoreAsync(PatchFile file, Func<Stream, Task<string?>> write)
    {
        var final = SafeName.Resolve(FilesRoot, file.Name);
        if (final is null) return "unsafe file name";
        var tempDir = Path.Combine(Root, TempFolder);
        var temp = Path.Combine(tempDir, Guid.NewGuid().ToString("N") + ".part");
        try
        {
            Directory.CreateDirectory(tempDir);
            await using (var output = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None, 81920, useAsync: true))
            await using (var hashing = new HashingWriteStream(output))
            {
                if (await write(hashing) is { } failed) return failed;
                if (hashing.Written != file.Size) return $"size {hashing.Written} instead of {file.Size}";
                if (hashing.FinishHash() != file.Hash) return "hash does not match";
                await output.FlushAsync();
                output.Flush(flushToDisk: true);
            }
            Directory.CreateDirectory(Path.GetDirectoryName(final)!);
            File.Move(temp, final, overwrite: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot store: " + e.Message;
        }
        finally
        {
            TryDelete(temp);
        }
    }

    /// <summary>Removes temporary files left by a run that ended while writing.</summary>
    public void SweepPartials()
    {
        var tempDir = Path.Combine(Root, TempFolder);
        if (!Directory.Exists(tempDir)) return;
        foreach (var file in Directory.EnumerateFiles(tempDir)) TryDelete(file);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path)) File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A leftover temporary file is never read; the next sweep takes it.
        }
    }
}
