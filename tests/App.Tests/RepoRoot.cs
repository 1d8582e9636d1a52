/*
 * Finds the repository root by walking up from the test binaries to the nearest folder holding
 * TripleZoo.sln, and throws when there is none.
 */
namespace TripleZoo.App.Tests;

internal static class RepoRoot
{
    public static readonly string Path = Find();

    /// <summary>
    /// System.IO.Path is written out because the field Path hides it here.
    /// </summary>
    public static string Bundles => System.IO.Path.Combine(Path, "assets", "Bundles");

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(System.IO.Path.Combine(dir.FullName, "TripleZoo.sln"))) return dir.FullName;
        throw new InvalidOperationException("repository root not found above " + AppContext.BaseDirectory);
    }
}
