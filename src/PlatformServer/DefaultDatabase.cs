namespace TripleZoo.PlatformServer;

/// <summary>
/// The SQLite file when <c>--database</c> names none: <c>TripleZoo/platform-service/platform.db</c> in the user's
/// data folder, the one the game keeps its own data in, so it never depends on the folder the service was started
/// from: <c>$XDG_DATA_HOME</c> (an absolute path) or <c>~/.local/share</c> on Linux, the local application data
/// folder elsewhere.
/// </summary>
public static class DefaultDatabase
{
    public static string ForCurrentUser() => File(Environment.GetEnvironmentVariable, OperatingSystem.IsLinux(), Environment.GetFolderPath);

    /// <exception cref="ServiceOptionsException">Neither a home nor an application data folder is known.</exception>
    public static string File(Func<string, string?> variable, bool isLinux, Func<Environment.SpecialFolder, string> folder) =>
        Path.GetFullPath(Path.Combine(DataFolder(variable, isLinux, folder), "TripleZoo", "platform-service", "platform.db"));

    private static string DataFolder(Func<string, string?> variable, bool isLinux, Func<Environment.SpecialFolder, string> folder)
    {
        if (!isLinux) return Known(folder(Environment.SpecialFolder.LocalApplicationData));
        // A relative value would depend on the working folder again; the XDG rules say to ignore it.
        if (variable("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg)) return xdg;
        var home = variable("HOME") is { Length: > 0 } set ? set : folder(Environment.SpecialFolder.UserProfile);
        return Path.Combine(Known(home), ".local", "share");
    }

    private static string Known(string? folder) =>
        string.IsNullOrEmpty(folder) ? throw new ServiceOptionsException("no data folder for the database: name its file with --database FILE") : folder;
}
