namespace TripleZoo.Platform.Storage;

/// <summary>
/// Files read only where they really are. The platform folder may be shared by several devices, so a link in it may
/// have been put there to lead anywhere on this machine; one that stays inside the folder is followed.
/// </summary>
internal static class FolderFiles
{
    /// <summary>Whether the path, its links followed, lies below the folder, its links followed too.</summary>
    public static bool IsInside(string path, string folder)
    {
        if (RealPath.Of(folder) is not { } realFolder || RealPath.Of(path) is not { } realPath) return false;
        var prefix = Path.EndsInDirectorySeparator(realFolder) ? realFolder : realFolder + Path.DirectorySeparatorChar;
        return realPath.StartsWith(prefix, StringComparison.Ordinal);
    }

    /// <exception cref="IOException">The file cannot be read, or a link on its way leads out of the folder.</exception>
    /// <exception cref="UnauthorizedAccessException">The file may not be read.</exception>
    public static string ReadAllText(string path, string folder) =>
        IsInside(path, folder) ? File.ReadAllText(path) : throw new IOException("a link on its way leads out of its folder");
}
