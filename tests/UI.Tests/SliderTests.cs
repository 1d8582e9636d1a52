using System.Numerics;

namespace TripleZoo.UI.Tests;

public class SliderTests
{
    [Fact]
    public void OnlyAPlayersDragOrPressRaisesTheChange()
    {
        using var test = new TestEngine();
        Fixture.AddShowcase();
        var (_, main) = Fixture.ShowMain();
        var slider = main.GetChild("sliderVolume")!.asSlider!;
        var changes = new List<double>();
        slider.onChanged.Add(() => changes.Add(slider.value));
        test.Step();

        slider.value = 30;
        Assert.Empty(changes);
        Assert.Equal(30, slider.value);

        var track = slider.GetChild("bar")!;
        var left = slider.LocalToScreen(new Vector2(track.x, 16));
        var quarter = slider.LocalToScreen(new Vector2(80, 16));
        var end = slider.LocalToScreen(new Vector2(400, 16));
        test.Drag(quarter, end);

        Assert.Equal(25, changes[0]);
        Assert.Equal(100, changes[^1]);
        Assert.Equal(100, slider.value);
        Assert.Equal(320, slider.GetChild("bar")!.width);

        changes.Clear();
        test.Tap(left);
        Assert.Equal([0.0], changes);
        Assert.Equal(0, slider.GetChild("bar")!.width);
    }

    [Theory]
    [InlineData(-5, 0)]
    [InlineData(42.4, 42.4)]
    [InlineData(250, 100)]
    public void AValueSetInCodeIsKeptWithinTheRange(double set, double expected)
    {
        using var test = new TestEngine();
        Fixture.AddShowcase();
        var slider = TripleZoo.UI.Packages.UIPackage.CreateObject("Showcase", "Slider")!.asSlider!;

        slider.value = set;

        Assert.Equal(expected, slider.value, 3);
        Assert.Equal(320 * expected / 100, slider.GetChild("bar")!.width, 2);
    }
}
