/*
 * Checks the animal pictures that lie beside the test binaries. AnimalIds turns the rows of the
 * shipped table into theory cases, and PngInfo decodes three frames for each id, so a new animal
 * without pictures fails here. A separate test looks for the licence text in the same folder.
 */
using Framework;
using Modules;
using TripleZoo.Game.Tests.Config;

namespace TripleZoo.Game.Tests.Art;

public class AnimalFramesTests
{
    private static readonly string Folder = Path.Combine(AppContext.BaseDirectory, "assets", "Bundles", "Atlas", "Animals");

    /// <summary>Every animal of the shipped animal table, read as the game reads it.</summary>
    public static TheoryData<int> AnimalIds()
    {
        var data = new TheoryData<int>();
        foreach (var animal in ShippedTable.Read<CfgAnimal>("CfgAnimal")) data.Add(animal.Id);
        // An empty table fails here, rather than leaving the theory with no ids to check.
        Assert.NotEmpty(data);
        return data;
    }

    [Theory]
    [MemberData(nameof(AnimalIds))]
    public void EveryAnimalHasThreeDecodable128pxFramesWithAlpha(int id)
    {
        for (var frame = 0; frame < 3; frame++)
        {
            // Id and frame are joined with no separator: an id of 12 would read 120.png, 121.png
            // and 122.png.
            var info = PngInfo.Read(Path.Combine(Folder, $"{id}{frame}.png"));
            Assert.Equal(128, info.Width);
            Assert.Equal(128, info.Height);
            Assert.Equal(6, info.ColorType);
            // One filter byte plus four bytes per pixel on every row.
            Assert.Equal(128 * (1 + 128 * 4), info.PixelBytes);
        }
    }

    [Fact]
    public void TheLicenceNoticeTravelsWithTheFrames()
    {
        var text = File.ReadAllText(Path.Combine(Folder, "LICENSE.md"));
        Assert.Contains("MIT License", text);
        Assert.Contains("Microsoft Corporation", text);
    }
}
