/*
 * Finds the repository folder by walking up from the test binaries until a folder holds
 * TripleZoo.sln, and derives the content and config paths from it.
 */
namespace TripleZoo.Game.Tests.Config;

internal static class RepoPaths
{
    public static readonly string Root = FindRoot();

    public static string Tables => Path.Combine(Root, "content", "tables");

    public static string ConfigBytes => Path.Combine(Root, "assets", "Bundles", "Config");

    /// <summary>
    /// Runs once, from the Root initialiser; Parent is null at the top of the drive, which ends the
    /// walk and leads to the throw.
    /// </summary>
    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TripleZoo.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }
}
