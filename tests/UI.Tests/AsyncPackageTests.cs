/*
 * Covers packages whose assets arrive later than the request for them. The callback given to
 * AddPackage returns nothing and just records what is asked for; the test hands the asset over
 * afterwards through SetItemAsset on the item's owner, and compares drawing, hit testing or sound
 * before and after.
 */
using TripleZoo.Engine.Graphics;
using TripleZoo.UI.Packages;

namespace TripleZoo.UI.Tests;

public class AsyncPackageTests
{
    [Fact]
    public void ItemsDrawNothingUntilTheirPictureIsHandedOver()
    {
        using var test = new TestEngine();
        var requests = new List<(string Name, string Extension, Type Type, PackageItem Item)>();
        UIPackage.AddPackage(Fixture.Descriptor, "Showcase", (name, ext, type, item) => requests.Add((name, ext, type, item)));
        var window = new Window { contentPane = UIPackage.CreateObject("Showcase", "Dialog")!.asCom! };
        window.Show();
        test.Step();

        Assert.DoesNotContain(test.Renderer.LastFrame, c => c.Kind == DrawKind.Quad && c.Texture is not null);
        // The text is drawn already, so the missing textured quad is due to the picture and not to
        // an empty window.
        Assert.Contains(test.Renderer.LastFrame, c => c.Text == "提示");
        var picture = Assert.Single(requests, r => r.Extension == ".png");
        Assert.Equal(("Showcase_atlas0", typeof(Texture)), (picture.Name, picture.Type));
        Assert.Null(GRoot.inst.HitTest(window.contentPane!.GetChild("bg")!.ScreenCentre));

        picture.Item.Owner.SetItemAsset(picture.Item, Fixture.Load(picture.Name, picture.Extension, picture.Type), DestroyMethod.None);
        test.Step();

        Assert.Contains(test.Renderer.LastFrame, c => c.Kind == DrawKind.Quad && c.Texture?.Name == "Showcase_atlas0");
        Assert.NotNull(GRoot.inst.HitTest(window.contentPane.GetChild("bg")!.ScreenCentre));
        Assert.Equal(DestroyMethod.None, picture.Item.destroyMethod);
    }

    [Fact]
    public void AClickSoundThatHasNotArrivedIsSkippedAndPlaysOnceItHas()
    {
        using var test = new TestEngine();
        PackageItem? sound = null;
        UIPackage.AddPackage(Fixture.Descriptor, "Showcase", (name, ext, type, item) => { if (ext == ".wav") sound = item; });
        var button = UIPackage.CreateObject("Showcase", "Button")!.asButton!;
        GRoot.inst.AddChild(button);
        // The picture is delivered first, since an item without one may not be hit and the tap
        // would miss; the sound is still outstanding.
        button.packageItem!.Owner.SetItemAsset(button.packageItem.Owner.GetItem("atlas0")!, Fixture.Load("Showcase_atlas0", ".png", typeof(Texture)));
        test.Step();

        test.Tap(button.ScreenCentre);
        Assert.Empty(test.Audio.Voices);

        sound!.Owner.SetItemAsset(sound, Fixture.Load("Showcase_click", ".wav", typeof(Engine.Audio.AudioClip)));
        test.Tap(button.ScreenCentre);
        // One voice after two taps means the first tap's sound was dropped, not queued until the
        // clip arrived.
        Assert.Single(test.Audio.Voices);
    }

    [Fact]
    public void HandingOverTheWrongKindOfAssetIsAnErrorNamingTheItem()
    {
        using var test = new TestEngine();
        PackageItem? picture = null;
        UIPackage.AddPackage(Fixture.Descriptor, "Showcase", (_, ext, _, item) => { if (ext == ".png") picture = item; });
        UIPackage.CreateObject("Showcase", "grip");

        // A string is no Texture. The error has to name the package and the item, not the
        // requested file name Showcase_atlas0.
        var error = Assert.Throws<UIPackageException>(() => picture!.Owner.SetItemAsset(picture, "not a picture"));

        Assert.Contains("UI package 'Showcase': item 'atlas0'", error.Message);
    }
}
