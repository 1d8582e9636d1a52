namespace TripleZoo.Engine.Storage;

/// <summary>
/// Files that hold a secret: readable and writable by their owner alone, where the system has such modes (on Windows
/// a file takes its folder's access, and the user's own folders are the user's).
/// </summary>
public static class OwnerOnly
{
    public const UnixFileMode Mode = UnixFileMode.UserRead | UnixFileMode.UserWrite;

    /// <summary>Takes group's and others' access away from a file made before it was kept to its owner.</summary>
    /// <exception cref="IOException">The mode cannot be changed.</exception>
    /// <exception cref="UnauthorizedAccessException">The file is not the caller's.</exception>
    public static void Restrict(string path)
    {
        if (OperatingSystem.IsWindows() || !File.Exists(path)) return;
        if ((File.GetUnixFileMode(path) & ~Mode) != 0) File.SetUnixFileMode(path, Mode);
    }
}
