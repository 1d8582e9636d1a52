/*
 * Tests FolderFiles.IsInside against real folders and links on disk, not against path text alone.
 * xUnit makes a new instance for each data row, so the constructor builds a fresh tree, the row
 * adds its own links through Link, and Dispose deletes the tree again.
 */
using TripleZoo.Platform.Storage;

namespace TripleZoo.Platform.Tests.Storage;

/// <summary>
/// A place with a folder and an outside folder beside it: "folder/own.txt", "folder/sub/", "outside/other.txt",
/// "outside/deep/", and "alias", a link to the folder.
/// </summary>
public sealed class FolderFilesTests : IDisposable
{
    private readonly string _place = PlatformTestHost.Temp("links");

    public FolderFilesTests()
    {
        Directory.CreateDirectory(Path.Combine(_place, "folder", "sub"));
        Directory.CreateDirectory(Path.Combine(_place, "outside", "deep"));
        File.WriteAllText(Path.Combine(_place, "folder", "own.txt"), "own");
        File.WriteAllText(Path.Combine(_place, "outside", "other.txt"), "other");
        // The folder must exist by now, as Link looks at the target to choose the kind of link.
        Link("alias", "{place}/folder");
    }

    public void Dispose() => PlatformTestHost.Delete(_place);

    private void Link(string at, string target)
    {
        var path = Path.Combine(_place, at);
        target = target.Replace("{place}", _place);
        // A relative target counts from the link's own folder, and Path.Combine leaves a rooted
        // one as it is, so one check serves both. For "folder/a=>sub" it finds "folder/sub" and
        // makes a folder link; a file or a missing target gets a file link.
        if (Directory.Exists(Path.Combine(Path.GetDirectoryName(path)!, target))) Directory.CreateSymbolicLink(path, target);
        else File.CreateSymbolicLink(path, target);
    }

    /// <summary><paramref name="links"/>: "where=&gt;target" pairs, separated by ";", made in that order.</summary>
    [Theory]
    [InlineData("", "folder", "folder/own.txt", true)]
    [InlineData("", "folder", "folder/not/made/yet.json", true)]
    [InlineData("", "folder", "folder/../outside/other.txt", false)]
    [InlineData("", "folder", "folder", false)]
    [InlineData("folder/a=>{place}/outside/other.txt", "folder", "folder/a", false)]
    [InlineData("folder/a=>../outside/other.txt", "folder", "folder/a", false)]
    [InlineData("folder/a=>{place}/outside/missing.txt", "folder", "folder/a", false)]
    [InlineData("folder/a=>own.txt", "folder", "folder/a", true)]
    [InlineData("folder/a=>sub", "folder", "folder/a/x.json", true)]
    [InlineData("folder/a=>{place}/alias/own.txt", "folder", "folder/a", true)]
    [InlineData("folder/b=>{place}/outside/other.txt;folder/a=>b", "folder", "folder/a", false)]
    [InlineData("folder/d=>{place}/outside/deep", "folder", "folder/d/x.json", false)]
    [InlineData("folder/d=>{place}/outside/deep;folder/t=>d/../other.txt", "folder", "folder/t", false)]
    [InlineData("folder/d=>{place}/outside/deep;folder/t=>d/../../folder/own.txt", "folder", "folder/t", true)]
    [InlineData("folder/a=>b;folder/b=>a", "folder", "folder/a", false)]
    [InlineData("", "alias", "alias/own.txt", true)]
    [InlineData("", "alias", "folder/own.txt", true)]
    [InlineData("", "folder", "alias/own.txt", true)]
    public void APathIsInsideItsFolderOnlyWhereItsLinksReallyLead(string links, string folder, string path, bool inside)
    {
        // An empty text gives no pairs; without RemoveEmptyEntries it would give one pair with no
        // target, and index 1 would throw.
        foreach (var link in links.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            var (at, target) = (link.Split("=>")[0], link.Split("=>")[1]);
            Link(at, target);
        }
        // Links have to be followed before ".." is applied. With d leading to outside/deep,
        // "d/../other.txt" is outside/other.txt, while shortening the text first would give
        // folder/other.txt and a wrong true.
        Assert.Equal(inside, FolderFiles.IsInside(Path.Combine(_place, path), Path.Combine(_place, folder)));
    }
}
