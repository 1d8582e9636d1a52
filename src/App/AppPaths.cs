namespace TripleZoo.App;

/// <summary>Finds the game's folders on this machine.</summary>
public static class AppPaths
{
    private const string GameFolder = "TripleZoo";

    /// <summary>
    /// The assets next to the executable; failing that, the repository's assets/ above it (a run from the source
    /// tree whose copy is missing), else the one below the current directory.
    /// </summary>
    public static string? FindAssetsRoot()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "assets");
        if (IsAssetsRoot(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (IsAssetsRoot(candidate) && File.Exists(Path.Combine(dir.FullName, "TripleZoo.sln"))) return candidate;
        }
        var here = Path.Combine(Environment.CurrentDirectory, "assets");
        return IsAssetsRoot(here) ? here : null;
    }

    /// <summary>The data directory: the override, else $XDG_DATA_HOME/TripleZoo, else ~/.local/share/TripleZoo (the system's own place off Linux).</summary>
    public static string DataDirectory(string? overridePath)
    {
        if (!string.IsNullOrWhiteSpace(overridePath)) return Path.GetFullPath(overridePath);
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), GameFolder);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, GameFolder);
        return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share", GameFolder);
    }

    private static bool IsAssetsRoot(string path) => Directory.Exists(Path.Combine(path, "Bundles"));
}
