namespace TripleZoo.App;

/// <summary>What the game is started with once the command line is resolved: where its files are, and its seed.</summary>
/// <param name="AssetsRoot">The folder holding Bundles/ and Resources/.</param>
/// <param name="DataDirectory">The persistent data directory; it exists.</param>
public sealed record LaunchSettings(string AssetsRoot, string DataDirectory, int? Seed)
{
    public string BundlesRoot => Path.Combine(AssetsRoot, "Bundles");
    public string ResourcesRoot => Path.Combine(AssetsRoot, "Resources");

    /// <summary>The fonts, in the order the font system tries them: Latin and digits first, then Chinese.</summary>
    public IReadOnlyList<string> FontFiles =>
    [
        Path.Combine(ResourcesRoot, "Fonts", "DejaVuSans.ttf"),
        Path.Combine(ResourcesRoot, "Fonts", "DroidSansFallbackFull.ttf"),
    ];
}
