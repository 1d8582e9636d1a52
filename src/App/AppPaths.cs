namespace TripleZoo.App;

/// <summary>Finds the game's folders on this machine.</summary>
public static class AppPaths
{
    public const string GameFolder = "TripleZoo";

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

    private static bool IsAssetsRoot(string path) => Directory.Exists(Path.Combine(path, "Bundles"));
}
