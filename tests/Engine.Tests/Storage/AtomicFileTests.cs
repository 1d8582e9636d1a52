/*
 * Runs AtomicFile against real files and demands that a write either replaces the target
 * completely or leaves it as it was. Both outcomes are also checked for leftovers, meaning files
 * in the folder that end in AtomicFile.TempSuffix. xUnit builds a new instance for each test case
 * and disposes it afterwards, so no case sees the files of another.
 */
using TripleZoo.Engine.Storage;

namespace TripleZoo.Engine.Tests.Storage;

public sealed class AtomicFileTests : IDisposable
{
    private readonly TempDirectory _dir = new();

    public void Dispose() => _dir.Dispose();

    private string[] Leftovers() => Directory.GetFiles(_dir.Path, "*" + AtomicFile.TempSuffix);

    [Theory]
    [InlineData("")]
    [InlineData("新的进度")]
    public void ReplacesTheWholeFileAndLeavesNoTemporaryFile(string text)
    {
        var path = _dir.File("save");
        File.WriteAllText(path, "an older and much longer content than the new one");

        AtomicFile.WriteAllText(path, text);

        Assert.Equal(text, File.ReadAllText(path));
        // ReadAllText swallows a byte order mark, so only the length on disk shows that none was
        // written: the four Chinese characters must take exactly 12 bytes.
        Assert.Equal(System.Text.Encoding.UTF8.GetByteCount(text), new FileInfo(path).Length);
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void AWriteThatCannotBeRenamedIntoPlaceLeavesTheTargetAndNoTemporaryFile()
    {
        var path = _dir.File("taken");
        // A folder that is not empty occupies the target name, so the finished bytes cannot be
        // moved there.
        Directory.CreateDirectory(path);
        File.WriteAllText(Path.Combine(path, "inside"), "kept");

        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllBytes(path, [1, 2, 3]));

        Assert.Equal("kept", File.ReadAllText(Path.Combine(path, "inside")));
        Assert.Empty(Leftovers());
    }

    [Fact]
    public void AMissingFolderFailsWithoutCreatingAnything()
    {
        Assert.ThrowsAny<IOException>(() => AtomicFile.WriteAllText(_dir.File("no-such-folder/save"), "x"));
        Assert.Empty(Directory.GetFileSystemEntries(_dir.Path));
    }
}
