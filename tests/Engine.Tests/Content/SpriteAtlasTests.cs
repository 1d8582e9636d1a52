/*
 * Checks how SourceAssetResolver turns a location into a sprite. An *.atlas.json index in a folder
 * above the location is asked first, and a hit gives a region of the shared page texture;
 * otherwise the location's own PNG is used whole, and with neither the result is null. The tests
 * run on the in-memory files built by Files(), apart from the last one, which checks the folder
 * listing of FolderAssetSource on a real temporary directory.
 */
using TripleZoo.Engine.Content;
using TripleZoo.Engine.Documents;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Headless;

namespace TripleZoo.Engine.Tests.Content;

public sealed class SpriteAtlasTests
{
    /// <summary>
    /// Entry names are relative to the folder that holds the index, so "Cards/bg" answers to
    /// "Atlas/Cards/bg".
    /// </summary>
    private const string Index = """
        { "page": "Cards.png", "padding": 2, "sprites": [
          { "name": "Cards/bg", "x": 2, "y": 2, "width": 10, "height": 12 },
          { "name": "Animals/10010", "x": 16, "y": 2, "width": 8, "height": 8 },
          { "name": "top", "x": 2, "y": 18, "width": 4, "height": 4 } ] }
        """;

    /// <summary>
    /// Each picture has its own size, so the region of a loaded sprite tells which file it came
    /// from: Animals/10010 is 8 wide through the atlas and 128 wide from its own file.
    /// </summary>
    private static MemoryAssetSource Files() => new MemoryAssetSource()
        .Add("Atlas/Cards.atlas.json", Index)
        .Add("Atlas/Cards.png", Png.Solid(32, 32))
        .Add("Atlas/Animals/10010.png", Png.Solid(128, 128))
        .Add("Atlas/Animals/10020.png", Png.Solid(64, 64))
        .Add("Art/card_bg.png", Png.Solid(100, 100));

    public static TheoryData<string, string, float, float, float, float> Sprites => new()
    {
        // location; the texture it draws from; its region
        { "Atlas/Cards/bg", "Atlas/Cards.png", 2, 2, 10, 12 },          // a folder of its own name below the index
        { "Atlas/Animals/10010", "Atlas/Cards.png", 16, 2, 8, 8 },      // the atlas wins over the file of its own
        { "Atlas/Animals/10020", "Atlas/Animals/10020", 0, 0, 64, 64 }, // no entry: the file
        { "Art/card_bg", "Art/card_bg", 0, 0, 100, 100 },               // no index above it: the file
        { "Atlas/top", "Atlas/Cards.png", 2, 18, 4, 4 },                // an entry in the index's own folder
    };

    [Theory]
    [MemberData(nameof(Sprites))]
    public void ASpriteComesFromTheAtlasThatNamesItElseFromItsFile(string location, string texture, float x, float y, float w, float h)
    {
        var sprite = Assert.IsType<Sprite>(new SourceAssetResolver(Files()).Load(location, typeof(Sprite)));

        Assert.Equal(texture, sprite.Texture.Name);
        Assert.Equal(new RectF(x, y, w, h), sprite.Region);
        Assert.Equal(location, sprite.Name);
    }

    /// <summary>
    /// Each row misses differently: no such entry, a folder that merely starts with the same
    /// letters as "Atlas", a location without the index's folder, and a path that goes on below an
    /// entry.
    /// </summary>
    [Theory]
    [InlineData("Atlas/Cards/missing")]
    [InlineData("Atlasx/Cards/bg")]
    [InlineData("Cards/bg")]
    [InlineData("Atlas/Cards/bg/more")]
    public void ALocationNoIndexNamesAndNoFileHasIsNothing(string location) =>
        Assert.Null(new SourceAssetResolver(Files()).Load(location, typeof(Sprite)));

    [Fact]
    public void EverySpriteOfAnAtlasSharesOneTextureReadOnce()
    {
        var files = Files();
        var resolver = new SourceAssetResolver(files);

        var sprites = new[] { "Atlas/Cards/bg", "Atlas/Animals/10010", "Atlas/top", "Atlas/Cards/bg" }
            .Select(l => (Sprite)resolver.Load(l, typeof(Sprite))!).ToArray();
        // Taken after the first loads, so the comparison at the end shows that a repeated load
        // reads nothing more.
        var reads = files.Reads;
        resolver.Load("Atlas/Animals/10010", typeof(Sprite));

        Assert.All(sprites, s => Assert.Same(sprites[0].Texture, s.Texture));
        Assert.Equal(reads, files.Reads);
    }

    [Fact]
    public void ATextureRequestReadsTheFileNotTheAtlas()
    {
        var texture = Assert.IsType<Texture>(new SourceAssetResolver(Files()).Load("Atlas/Animals/10010", typeof(Texture)));
        // 128 is the width of the separate file; the atlas page would give 32.
        Assert.Equal(128, texture.Width);
    }

    [Fact]
    public void AnAtlasWhosePageIsMissingLeavesItsEntriesToTheirFiles()
    {
        // The index is present but its page "Atlas/Cards.png" is not, so its entries must not be
        // used: 10010 falls back to its own file, and Cards/bg, which has none, gives null.
        var files = new MemoryAssetSource().Add("Atlas/Cards.atlas.json", Index).Add("Atlas/Animals/10010.png", Png.Solid(128, 128));
        var resolver = new SourceAssetResolver(files);

        Assert.Equal(128, ((Sprite)resolver.Load("Atlas/Animals/10010", typeof(Sprite))!).Region.Width);
        Assert.Null(resolver.Load("Atlas/Cards/bg", typeof(Sprite)));
    }

    /// <summary>
    /// In order: text that is no JSON, an index without a page, an entry of zero width, and an
    /// entry without a name.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("""{ "sprites": [] }""")]
    [InlineData("""{ "page": "p.png", "sprites": [ { "name": "a", "x": 0, "y": 0, "width": 0, "height": 4 } ] }""")]
    [InlineData("""{ "page": "p.png", "sprites": [ { "x": 0, "y": 0, "width": 4, "height": 4 } ] }""")]
    public void ABrokenIndexIsALoadErrorNamingIt(string json)
    {
        var files = new MemoryAssetSource().Add("Atlas/Bad.atlas.json", json);
        var e = Assert.Throws<SceneLoadException>(() => new SourceAssetResolver(files).Load("Atlas/a", typeof(Sprite)));
        // The error names the index at fault, with its extension, and not the sprite location that
        // was asked for.
        Assert.Equal("Atlas/Bad.atlas.json", e.Document);
    }

    [Fact]
    public void TheFolderSourceListsTheFilesOfOneFolderOnly()
    {
        // The random name keeps parallel or repeated runs out of each other's folders.
        var root = Path.Combine(Path.GetTempPath(), "tz-atlas-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(root, "Atlas", "Animals"));
        try
        {
            File.WriteAllText(Path.Combine(root, "Atlas", "Cards.atlas.json"), "{}");
            File.WriteAllText(Path.Combine(root, "Atlas", "Animals", "1.png"), "");
            File.WriteAllText(Path.Combine(root, "top.txt"), "");
            var source = new FolderAssetSource(root);

            // Paths come back relative to the root and with forward slashes, and Animals/1.png is
            // left out because it lies one folder deeper.
            Assert.Equal(["Atlas/Cards.atlas.json"], source.Files("Atlas"));
            Assert.Equal(["top.txt"], source.Files(""));
            Assert.Empty(source.Files("Missing"));
            // A path that climbs out of the root lists nothing instead of throwing.
            Assert.Empty(source.Files("../"));
        }
        finally
        {
            // In the finally block, so that a failed assertion does not leave the folder behind.
            Directory.Delete(root, recursive: true);
        }
    }
}
