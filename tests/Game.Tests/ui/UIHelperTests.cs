/*
 * Exercises the UI helpers against the game's Showcase package and two small packages built in
 * memory. The constructor starts the game, registers Showcase with a loader that goes through
 * Global.Asset, builds its Main component and only then empties the probe's journal. The tests
 * attach a script to a component, fetch sprites from packages by name, and set a loader's picture
 * from an asset location. Identity checks tell a cached object from an equal one built again.
 */
using System.Text;
using TripleZoo.Engine.Graphics;
using TripleZoo.UI;
using TripleZoo.UI.Packages;
using TripleZoo.UI.Widgets;

namespace TripleZoo.Game.Tests.UI;

public sealed class UIHelperTests : IDisposable
{
    private readonly GameTestHost _host = new();
    private readonly GComponent _main;

    public UIHelperTests()
    {
        _host.StartGame();
        UIPackage.AddPackage("Showcase", (name, ext, type) => Global.Asset.LoadAsset(UIPackageHelper.GetPackResPath(name, ext), type));
        _main = UIPackage.CreateObject("Showcase", "Main")!.asCom!;
        // The journal is static and outlives the test instance, so lines left by an earlier test
        // would break the exact comparisons.
        Probe.Journal.Clear();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void AddCompReturnsAScriptWhoseSetUpHooksHaveRunInOrderAndCheckCompReusesIt()
    {
        var script = UIHelper.AddComp<Probe>(_main);
        Assert.Same(_main, script.Comp);
        Assert.Same(_main.SceneObject, script.SceneObject);
        Assert.Equal(["init", "completed"], Probe.Journal);

        Assert.Same(script, UIHelper.CheckComp<Probe>(_main));
        // Still two lines: CheckComp found the script and ran neither hook a second time.
        Assert.Equal(2, Probe.Journal.Count);
    }

    [Fact]
    public void AddCompOnANamedChildTakesThatChild()
    {
        var script = UIHelper.AddComp<Probe>(_main, "btnOpen");
        Assert.Same(_main.GetChild("btnOpen"), script.Comp);
    }

    [Fact]
    public void PackageSpritesAreCachedPerPackageAndImage()
    {
        var first = UIPackageHelper.GetSpriteFromPackage("Showcase", "grip")!;
        Assert.Equal((32f, 32f), (first.Region.Width, first.Region.Height));
        Assert.Same(first, UIPackageHelper.GetSpriteFromPackage("Showcase", "grip"));
        Assert.Null(UIPackageHelper.GetSpriteFromPackage("Other", "grip"));
        Assert.Null(UIPackageHelper.GetSpriteFromPackage("Showcase", "noSuchImage"));
    }

    [Fact]
    public void TwoPackagesWithAnImageOfTheSameNameGiveEachItsOwnSprite()
    {
        // Both packages use the same item ids and image name, so a cache keyed by image alone
        // would hand Right the 16-wide sprite of Left instead of its own 48-wide one.
        AddOneImagePackage("Left", "1eft0000", 16);
        AddOneImagePackage("Right", "r1ght000", 48);

        var left = UIPackageHelper.GetSpriteFromPackage("Left", "icon")!;
        var right = UIPackageHelper.GetSpriteFromPackage("Right", "icon")!;

        Assert.Equal(16f, left.Region.Width);
        Assert.Equal(48f, right.Region.Width);
        Assert.NotSame(left.Texture, right.Texture);
        Assert.Same(left, UIPackageHelper.GetSpriteFromPackage("Left", "icon"));
    }

    /// <summary>A package of one atlas and one image "icon", the given size square, over its corner.</summary>
    private static void AddOneImagePackage(string name, string id, int size)
    {
        // With two dollar signs only doubled braces interpolate, so the single ones stay literal
        // JSON.
        var descriptor = $$"""
            { "id": "{{id}}", "name": "{{name}}", "items": [
              { "type": "atlas", "id": "atlas0", "file": "atlas0.png" },
              { "type": "image", "id": "i0", "name": "icon", "atlas": "atlas0", "rect": [0, 0, {{size}}, {{size}}] } ] }
            """;
        var picture = File.ReadAllBytes(Path.Combine(GameTestHost.BundlesRoot, "FairyRes", "Showcase_atlas0.png"));
        // The name and type asked for are ignored: a .bytes request gets the descriptor, and any
        // other gets the picture.
        UIPackage.AddPackage(name, (_, ext, _) => ext == ".bytes" ? Encoding.UTF8.GetBytes(descriptor) : picture);
    }

    [Fact]
    public void SetSpriteFromAMissingLocationLeavesTheLoaderAsItWas()
    {
        var item = UIPackage.CreateObject("Showcase", "ListItem")!.asCom!;
        var icon = item.GetChild("loaderIcon")!.asLoader!;
        var before = icon.texture!.nativeTexture;
        UIHelper.SetSprite(icon, "Atlas/Animals/nothing");
        Assert.Same(before, icon.texture!.nativeTexture);

        UIHelper.SetSprite(icon, "Atlas/Animals/10020");
        var sprite = Global.Asset.LoadAsset<Sprite>("Atlas/Animals/10020")!;
        // Texture and region are compared together, since sprites can share a texture and differ
        // only in region.
        Assert.Same(sprite.Texture, icon.texture!.nativeTexture);
        Assert.Equal(sprite.Region, icon.texture.region);
    }

    public sealed class Probe : UICompBase
    {
        public static readonly List<string> Journal = new();
        public override void OnInitComps() => Journal.Add("init");
        public override void OnInitCompsCompleted() => Journal.Add("completed");
    }
}
