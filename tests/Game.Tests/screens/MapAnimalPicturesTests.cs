/*
 * Checks the animal pictures that the helpers in Common put on a GLoader, and the package they
 * come from. A frame is named by the animal id followed by one frame digit, so "10032" is frame 2
 * of animal 1003. The tests set a picture through Common and compare the loader's url, tint or
 * texture, while the package is also held against the files in the bundles directory. GameTestHost
 * must have started the game first, which the constructor does.
 */
using Hotfix.Modules;
using Modules;
using TripleZoo.Engine.Graphics;
using TripleZoo.UI.Packages;
using TripleZoo.UI.Widgets;

namespace TripleZoo.Game.Tests.Screens;

/// <summary>The screens' animal pictures: the "Animals" package and the loader helpers.</summary>
public sealed class MapAnimalPicturesTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public MapAnimalPicturesTests() => _host.StartGame();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ThePackageHoldsEveryFrameOfEveryAnimalAndEachShows()
    {
        var loader = new GLoader();
        // Setting a picture comes first, because it makes the package available to the lookup by
        // name below.
        Common.SetAnimalSprite(loader, 1001);
        var package = UIPackage.GetByName("Animals")!;
        var frames = Directory.GetFiles(Path.Combine(GameTestHost.BundlesRoot, "Atlas", "Animals"), "*.png")
            .Select(f => Path.GetFileNameWithoutExtension(f)!).Order().ToArray();
        // Three frames are expected for each configured animal.
        Assert.Equal(Global.Config.GetAllCfg<CfgAnimal>().Count * 3, frames.Length);
        Assert.Equal(frames, package.items.Select(i => i.name).Order().ToArray());
        foreach (var frame in frames)
        {
            // Splits the file name: "10032" gives id 1003 from all but the last character, and
            // frame 2 from '2' - '0'.
            Common.SetAnimalSprite(loader, int.Parse(frame[..^1]), frame[^1] - '0');
            Assert.Equal(UIPackage.GetItemURL("Animals", frame), loader.url);
            Assert.Equal(128, loader.texture?.width);
            // The package's pictures are copies of the board's frames; regenerated art must reach both.
            Assert.Equal(File.ReadAllBytes(Path.Combine(GameTestHost.BundlesRoot, "Atlas", "Animals", frame + ".png")),
                File.ReadAllBytes(Path.Combine(GameTestHost.BundlesRoot, "FairyRes", "Animals_" + frame + ".png")));
        }
    }

    public static TheoryData<bool, Color> States => new() { { true, Color.White }, { false, Color.Black } };

    [Theory]
    [MemberData(nameof(States))]
    public void AnAtlasEntryShowsFrameZeroInColourWhenUnlockedAndAsASilhouetteWhenNot(bool unlocked, Color tint)
    {
        var byEntry = new GLoader { color = Color.Black };
        // Starts with the opposite of the expected tint, so a helper that left the colour alone
        // would fail.
        var byId = new GLoader { color = unlocked ? Color.Black : Color.White };
        Common.SetAnimalItemState(byEntry, new SaveData.Animal { id = 1007, isUnlock = unlocked });
        Common.SetAnimalItemState(byId, 1007, unlocked);
        foreach (var loader in new[] { byEntry, byId })
        {
            Assert.Equal(UIPackage.GetItemURL("Animals", "10070"), loader.url);
            Assert.Equal(tint, loader.color);
        }
    }

    [Fact]
    public void TheToolkitForgettingItsPackagesDoesNotLoseTheAnimals()
    {
        var loader = new GLoader();
        Common.SetAnimalSprite(loader, 1002);
        UIPackage.RemoveAllPackages();
        // The packages have just been removed, so this call has to bring the animals back by
        // itself.
        Common.SetAnimalSprite(loader, 1003, 2);
        Assert.Equal(UIPackage.GetItemURL("Animals", "10032"), loader.url);
        Assert.NotNull(loader.texture);
    }
}
