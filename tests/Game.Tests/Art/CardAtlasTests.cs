/*
 * Compares the packed page Cards.png with its JSON index and with the source pictures. One test
 * walks each picture and its border pixel by pixel, the other checks the geometry of the index
 * alone against the page size. Both use the lazy Page and Entries, so the page is decoded and the
 * index parsed once, on first use.
 */
using System.Text.Json;

namespace TripleZoo.Game.Tests.Art;

public class CardAtlasTests
{
    private const int Padding = 2;
    private static readonly string Bundles = Path.Combine(AppContext.BaseDirectory, "assets", "Bundles");
    private static readonly Lazy<PngPixels> Page = new(() => PngPixels.Read(Path.Combine(Bundles, "Atlas", "Cards.png")));
    private static readonly Lazy<Dictionary<string, (int X, int Y, int W, int H)>> Entries = new(ReadIndex);

    public static TheoryData<string, string> Pictures()
    {
        var data = new TheoryData<string, string> { { "Cards/card_bg", "Art/card_bg.png" } };
        // Ordinal order keeps the cases in the same sequence whatever the file system returns or
        // the culture sorts.
        foreach (var file in Directory.GetFiles(Path.Combine(Bundles, "Atlas", "Animals"), "*.png").Order(StringComparer.Ordinal))
            data.Add("Animals/" + Path.GetFileNameWithoutExtension(file), "Atlas/Animals/" + Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void EachPictureSitsOnThePageUnchangedWithItsEdgesRepeatedIntoItsBorder(string entry, string file)
    {
        var source = PngPixels.Read(Path.Combine(Bundles, file));
        Assert.True(Entries.Value.TryGetValue(entry, out var r), $"the index has no {entry}: run ArtGen atlas");
        Assert.Equal((source.Width, source.Height), (r.W, r.H));

        for (var y = -Padding; y < r.H + Padding; y++)
        for (var x = -Padding; x < r.W + Padding; x++)
        {
            // Clamping maps a border position to the nearest edge pixel: in a picture 128 wide, x
            // of -2 and -1 expect column 0, and 128 and 129 expect column 127.
            var expected = source.At(Math.Clamp(x, 0, r.W - 1), Math.Clamp(y, 0, r.H - 1));
            var actual = Page.Value.At(r.X + x, r.Y + y);
            if (expected != actual) Assert.Fail($"{entry} at ({x}, {y}): page has {actual:X8}, the picture {expected:X8}");
        }
    }

    [Fact]
    public void NoTwoPicturesOrTheirBordersOverlapAndAllLieOnThePage()
    {
        // R and B are exclusive. A picture at x 2 and 128 wide covers 0 to 132, so its neighbour's
        // box may start at 132 without overlapping.
        var boxes = Entries.Value.Values.Select(r => (X: r.X - Padding, Y: r.Y - Padding, R: r.X + r.W + Padding, B: r.Y + r.H + Padding)).ToArray();
        Assert.All(boxes, b => Assert.True(b.X >= 0 && b.Y >= 0 && b.R <= Page.Value.Width && b.B <= Page.Value.Height));
        for (var i = 0; i < boxes.Length; i++)
        for (var j = i + 1; j < boxes.Length; j++)
        {
            var (a, b) = (boxes[i], boxes[j]);
            Assert.False(a.X < b.R && b.X < a.R && a.Y < b.B && b.Y < a.B, $"boxes {i} and {j} overlap");
        }
    }

    private static Dictionary<string, (int, int, int, int)> ReadIndex()
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Bundles, "Atlas", "Cards.atlas.json")));
        // These checks tie the index to the page and border width the tests assume. A failure, or
        // a name listed twice, throws inside the Lazy, which keeps the exception and fails both
        // tests.
        Assert.Equal("Cards.png", doc.RootElement.GetProperty("page").GetString());
        Assert.Equal(Padding, doc.RootElement.GetProperty("padding").GetInt32());
        return doc.RootElement.GetProperty("sprites").EnumerateArray().ToDictionary(
            s => s.GetProperty("name").GetString()!,
            s => (s.GetProperty("x").GetInt32(), s.GetProperty("y").GetInt32(), s.GetProperty("width").GetInt32(), s.GetProperty("height").GetInt32()));
    }
}
