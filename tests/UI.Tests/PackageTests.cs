/*
 * Checks how UIPackage reads a descriptor, finds items by name or URL and builds objects from
 * them. Packages are registered through a loader callback that gets a file's name, extension and
 * type and returns its content, or null when there is none. Fixture supplies the working loader
 * and logs its requests; the failure tests pass their own to withhold or damage one file.
 * Registered packages are looked up through static methods, so each test makes a TestEngine first
 * and disposes it at the end.
 */
using System.Text;
using TripleZoo.Engine.Graphics;
using TripleZoo.UI.Packages;
using TripleZoo.UI.Widgets;

namespace TripleZoo.UI.Tests;

public class PackageTests
{
    [Fact]
    public void ShowcaseItemsAreReachedByNameAndByUrlAndBuildTheirChildren()
    {
        using var test = new TestEngine();
        var package = Fixture.AddShowcase();

        Assert.Same(package, UIPackage.GetById("sh0wc4se"));
        Assert.Same(package, UIPackage.GetByName("Showcase"));
        Assert.Equal("ui://sh0wc4sem0", UIPackage.GetItemURL("Showcase", "Main"));
        var main = UIPackage.CreateObjectFromURL("ui://sh0wc4sem0") as GComponent;
        Assert.NotNull(main);
        Assert.Equal((540f, 960f), (main.width, main.height));
        // IsType demands the exact class, so a plain component or a subclass in its place fails.
        Assert.IsType<GButton>(main.GetChild("btnOpen"));
        Assert.IsType<GSlider>(main.GetChild("sliderVolume"));
        Assert.IsType<GList>(main.GetChild("listAnimals"));
        Assert.IsType<GTextInput>(main.GetChild("ifName"));
        Assert.Equal("打开窗口", main.GetChild("btnOpen")!.asButton!.title);
        // Children keep a fixed order, and the level text comes first; a lookup by name must give
        // that same object, not a copy.
        Assert.Same(main.GetChild("textLevel"), main.GetChildAt(0));
        Assert.Null(main.GetChild("nothing"));
    }

    [Fact]
    public void ResourcesAreLoadedOnceAndOnlyWhenAnObjectNeedsThem()
    {
        using var test = new TestEngine();
        Fixture.AddShowcase();
        // Adding the package reads its descriptor alone. The atlas and the sound wait for the
        // first object that needs them.
        Assert.Equal(["Showcase_fui.bytes"], Fixture.Requests);

        UIPackage.CreateObject("Showcase", "Main");
        UIPackage.CreateObject("Showcase", "Dialog");

        // A count of one fails both when the second object loads the file again and when no object
        // loaded it at all.
        Assert.Equal(1, Fixture.Requests.Count(r => r == "Showcase_atlas0.png"));
        Assert.Equal(1, Fixture.Requests.Count(r => r == "Showcase_click.wav"));
    }

    [Theory]
    [InlineData("ui://sh0wc4seNOPE")]
    [InlineData("ui://zzzzzzzzm0")]
    [InlineData("ui://short")]
    [InlineData("sh0wc4sem0")]
    [InlineData("")]
    [InlineData(null)]
    public void AnUnknownOrMalformedUrlMakesNoObject(string? url)
    {
        using var test = new TestEngine();
        Fixture.AddShowcase();

        Assert.Null(UIPackage.CreateObjectFromURL(url));
    }

    [Fact]
    public void AnAtlasOrSoundItemIsNotAnObject()
    {
        using var test = new TestEngine();
        Fixture.AddShowcase();

        // Both ids belong to the showcase package, but they name resources. Finding an item is not
        // enough to make an object of it.
        Assert.Null(UIPackage.CreateObjectFromURL("ui://sh0wc4seatlas0"));
        Assert.Null(UIPackage.CreateObjectFromURL("ui://sh0wc4ses0"));
    }

    /// <summary>
    /// Each case gives a descriptor with a defect, the name to add it under and a piece of the
    /// message expected. The third has an id of three letters where 8 are needed. The fifth writes
    /// "fontsize" for "fontSize": property names are case-sensitive, and an unknown one is refused,
    /// not ignored.
    /// </summary>
    [Theory]
    [InlineData("{ \"id\": \"abcd1234\", \"name\": \"Broken\", \"items\": [ ", "Broken", "not valid JSON")]
    [InlineData("{ \"name\": \"Broken\", \"items\": [] }", "Broken", "\"id\" is missing")]
    [InlineData("{ \"id\": \"abc\", \"name\": \"Broken\" }", "Broken", "8 letters")]
    [InlineData("{ \"id\": \"abcd1234\", \"name\": \"Broken\", \"items\": [ { \"type\": \"component\", \"id\": \"c0\", \"name\": \"Panel\", \"size\": [10, 10], \"children\": [ { \"type\": \"button\", \"name\": \"btnGo\", \"src\": \"Missing\" } ] } ] }", "Broken", "item 'Panel' (c0): child 'btnGo': \"src\" refers to 'Missing'")]
    [InlineData("{ \"id\": \"abcd1234\", \"name\": \"Broken\", \"items\": [ { \"type\": \"component\", \"id\": \"c0\", \"name\": \"Panel\", \"size\": [10, 10], \"children\": [ { \"type\": \"text\", \"name\": \"t\", \"fontsize\": 20 } ] } ] }", "Broken", "child 't': a text has no \"fontsize\"")]
    [InlineData("{ \"id\": \"abcd1234\", \"name\": \"Broken\", \"items\": [ { \"type\": \"image\", \"id\": \"i0\", \"name\": \"icon\", \"atlas\": \"atlas9\", \"rect\": [0, 0, 1, 1] } ] }", "Broken", "item 'icon' (i0): atlas 'atlas9'")]
    [InlineData("{ \"id\": \"abcd1234\", \"name\": \"Broken\", \"items\": [ { \"type\": \"component\", \"id\": \"c0\", \"name\": \"Panel\", \"size\": [10, 10], \"children\": [ { \"type\": \"text\", \"name\": \"t\", \"fontSize\": \"big\" } ] } ] }", "Broken", "child 't': \"fontSize\" must be a number")]
    [InlineData("{ \"id\": \"abcd1234\", \"name\": \"Broken\", \"items\": [ { \"type\": \"component\", \"id\": \"c0\", \"name\": \"Panel\", \"size\": [10, 10], \"children\": [ { \"type\": \"widget\", \"name\": \"w\" } ] } ] }", "Broken", "\"type\" must be one of")]
    [InlineData("{ \"id\": \"abcd1234\", \"name\": \"Broken\", \"items\": [ { \"type\": \"sound\", \"id\": \"x\", \"file\": \"a.wav\" }, { \"type\": \"sound\", \"id\": \"x\", \"file\": \"b.wav\" } ] }", "Broken", "two items have the id 'x'")]
    public void ABrokenDescriptorIsAnErrorNamingThePackageAndTheItem(string json, string package, string detail)
    {
        using var test = new TestEngine();

        // The loader hands out the descriptor under the name "Broken_fui" and null for anything
        // else, so the error can only come from reading the JSON.
        var error = Assert.Throws<UIPackageException>(() =>
            UIPackage.AddPackage(package, (name, ext, type) => name == package + "_fui" ? Encoding.UTF8.GetBytes(json) : null));

        Assert.Contains($"UI package '{package}'", error.Message);
        Assert.Contains(detail, error.Message);
        // A package that failed to load must not stay registered, or a later lookup would find it
        // half built.
        Assert.Null(UIPackage.GetByName(package));
    }

    [Fact]
    public void AMissingDescriptorIsAnErrorNamingTheFile()
    {
        using var test = new TestEngine();

        // A loader that returns null means the file does not exist. The message joins the name and
        // the extension, as the person who has to add the file needs it.
        var error = Assert.Throws<UIPackageException>(() => UIPackage.AddPackage("Nowhere", (_, _, _) => null));

        Assert.Contains("'Nowhere_fui.bytes' was not found", error.Message);
    }

    [Fact]
    public void AMissingPictureIsAnErrorNamingThePackageAndTheItemWhenAnObjectNeedsIt()
    {
        using var test = new TestEngine();
        // Withholds only the pictures. AddPackage still succeeds, because a picture is first asked
        // for when an object needs it, so the error belongs to CreateObject below.
        UIPackage.AddPackage("Showcase", (name, ext, type) => ext == ".png" ? null : Fixture.Load(name, ext, type));

        var error = Assert.Throws<UIPackageException>(() => UIPackage.CreateObject("Showcase", "Dialog"));

        Assert.Contains("UI package 'Showcase'", error.Message);
        Assert.Contains("item 'atlas0'", error.Message);
        Assert.Contains("Showcase_atlas0.png", error.Message);
    }

    [Fact]
    public void RemovingAllPackagesForgetsNamesAndUrls()
    {
        using var test = new TestEngine();
        Fixture.AddShowcase();

        UIPackage.RemoveAllPackages();

        // Names, object URLs and URL building are separate ways in, and each has to answer null
        // once the packages are gone.
        Assert.Null(UIPackage.GetByName("Showcase"));
        Assert.Null(UIPackage.CreateObjectFromURL("ui://sh0wc4sem0"));
        Assert.Null(UIPackage.GetItemURL("Showcase", "Main"));
    }

    [Fact]
    public void AnImageExposesItsPictureRegionAsPixelsAndUv()
    {
        using var test = new TestEngine();
        Fixture.AddShowcase();

        var image = UIPackage.CreateObject("Showcase", "grip")!.asImage!;

        Assert.Equal(new RectF(32, 32, 32, 32), image.texture!.region);
        // The region divided by the atlas size: 32 / 64 = 0.5 for the corner and for the extent.
        Assert.Equal(new RectF(0.5f, 0.5f, 0.5f, 0.5f), image.texture.uvRect);
        // The native texture is the whole atlas, 64 wide, not the 32 of the picture's own region.
        Assert.Equal(64, image.texture.nativeTexture.Width);
    }
}
