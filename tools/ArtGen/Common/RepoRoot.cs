/*
 * Locates the folder that holds the solution file and creates output folders below it.
 */
namespace TripleZoo.ArtGen;

/// <summary>Finds the repository root so the tool writes to the same place from any working directory.</summary>
public static class RepoRoot
{
    public static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TripleZoo.sln")))
                return dir.FullName;
        }
        // Reached when no folder above the program holds the solution, for example when it was
        // built elsewhere but started inside the repository.
        for (var dir = new DirectoryInfo(Directory.GetCurrentDirectory()); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "TripleZoo.sln")))
                return dir.FullName;
        }
        throw new InvalidOperationException("TripleZoo.sln not found above the tool or the working directory");
    }

    /// <summary>
    /// Creates missing parent folders as well and leaves an existing folder's content alone, so
    /// repeated calls are harmless.
    /// </summary>
    public static string Ensure(string root, params string[] parts)
    {
        var dir = Path.Combine([root, .. parts]);
        Directory.CreateDirectory(dir);
        return dir;
    }
}
