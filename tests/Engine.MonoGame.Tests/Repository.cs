namespace TripleZoo.Engine.MonoGame.Tests;

/// <summary>The checkout the tests run from, for the committed assets.</summary>
internal static class Repository
{
    public static string Root
    {
        get
        {
            for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "TripleZoo.sln"))) return dir.FullName;
            throw new InvalidOperationException("the tests run outside the repository");
        }
    }
}
