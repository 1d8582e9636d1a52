using System.Numerics;
using TripleZoo.UI.Widgets;

namespace TripleZoo.UI.Tests;

public class SliderTests
{
    [Fact]
    public void OnlyAPlayersDragOrPressRaisesTheChange()
    {
        using var test = new TestEngine();
        var (slider, changes) = ShownSlider(test);

        // Away from the quarter pressed below, where the grip would take the press.
        slider.value = 60;
        Assert.Empty(changes);
        Assert.Equal(60, slider.value);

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

    [Fact]
    public void APressOnTheGripTakesItWhereItIsAndItFollowsThePointerUntilTheRelease()
    {
        using var test = new TestEngine();
        var (slider, changes) = ShownSlider(test);
        var grip = slider.GetChild("grip")!;
        // Taken near its right edge, 10 units off its centre; the value stays 50.
        var taken = grip.LocalToScreen(new Vector2(grip.width / 2 + 10, grip.height / 2));

        test.Input.Press(taken);
        test.Step();
        Assert.Empty(changes);

        // 32 units along the 320 of the track is a tenth of it.
        test.Input.MoveTo(taken + new Vector2(32, 0), pressed: true);
        test.Step();
        Assert.Equal([60.0], changes);
        test.Input.MoveTo(taken + new Vector2(1000, 40), pressed: true);
        test.Input.Release(taken + new Vector2(1000, 40));
        test.Step(2);
        Assert.Equal([60.0, 100.0], changes);

        test.Input.MoveTo(taken, pressed: false);
        test.Step();
        Assert.Equal(100, slider.value);
    }

    [Fact]
    public void APressAboveTheThinTrackStillMovesTheGrip()
    {
        using var test = new TestEngine();
        var (slider, _) = ShownSlider(test);

        // The track is 12 high from 10 down; at 2 only the slider's box is there.
        test.Tap(slider.LocalToScreen(new Vector2(80, 2)));

        Assert.Equal(25, slider.value);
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

    /// <summary>The showcase's volume slider on the stage, with the values its change events report.</summary>
    private static (GSlider Slider, List<double> Changes) ShownSlider(TestEngine test)
    {
        Fixture.AddShowcase();
        var (_, main) = Fixture.ShowMain();
        var slider = main.GetChild("sliderVolume")!.asSlider!;
        var changes = new List<double>();
        slider.onChanged.Add(() => changes.Add(slider.value));
        test.Step();
        return (slider, changes);
    }
}
