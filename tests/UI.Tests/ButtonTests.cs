/*
 * Taps and drags go through the test engine's input to a button under GRoot or in the showcase
 * window, and the results are read from handler counters and from the voices the test audio
 * recorded. The last test sends no input and checks that title and icon pass through to the
 * button's children.
 */
using System.Numerics;
using TripleZoo.Engine.Audio;
using TripleZoo.UI.Widgets;

namespace TripleZoo.UI.Tests;

public class ButtonTests
{
    [Fact]
    public void ATapOnAButtonRunsItsHandlersOnceAndPlaysItsSoundAtTheVolumeScale()
    {
        using var test = new TestEngine();
        Fixture.AddShowcase();
        UIConfig.buttonSoundVolumeScale = 0.6f;
        var (_, main) = Fixture.ShowMain();
        var button = main.GetChild("btnOpen")!.asButton!;
        var withContext = new List<Vector2>();
        var plain = 0;
        // Add takes handlers with or without the event context; one of each is registered to see
        // both run.
        button.onClick.Add(c => withContext.Add(c.position));
        button.onClick.Add(() => plain++);
        test.Step();

        test.Tap(button.ScreenCentre);

        // Comparing with a one-element list checks the number of calls and the position together.
        Assert.Equal([button.ScreenCentre], withContext);
        Assert.Equal(1, plain);
        var voice = Assert.Single(test.Audio.Voices);
        Assert.Equal("Showcase_click", voice.Clip.Name);
        Assert.True(voice.Played);
        Assert.Equal(0.6f, voice.LastVolume, 3);
    }

    [Fact]
    public void AButtonWithoutItsOwnSoundPlaysTheDefaultButtonSound()
    {
        using var test = new TestEngine();
        // The clip is read straight from its file without loading the package, and the button is
        // built by hand, so it brings no sound of its own.
        var clip = AudioClip.FromWav("default", File.ReadAllBytes(Path.Combine(Fixture.Folder, "Showcase_click.wav")))!;
        UIConfig.buttonSound = clip;
        var button = new GButton();
        button.AddChild(new GGraph { width = 100, height = 50 });
        button.SetSize(100, 50);
        GRoot.inst.AddChild(button);
        test.Step();

        test.Tap(button.ScreenCentre);

        Assert.Same(clip, Assert.Single(test.Audio.Voices).Clip);
    }

    /// <summary>
    /// Moving 150 down leaves the button and gives no click; moving 10 sideways stays on it and
    /// still counts as one.
    /// </summary>
    [Theory]
    [InlineData(0, 150, false)]
    [InlineData(10, 0, true)]
    public void AReleaseCompletesTheClickOnlyOnThePressedButton(float dx, float dy, bool clicked)
    {
        using var test = new TestEngine();
        Fixture.AddShowcase();
        var (_, main) = Fixture.ShowMain();
        var button = main.GetChild("btnOpen")!.asButton!;
        var clicks = 0;
        button.onClick.Add(() => clicks++);
        test.Step();

        test.Input.Press(button.ScreenCentre);
        test.Input.MoveTo(button.ScreenCentre + new Vector2(dx, dy), pressed: true);
        test.Input.Release(button.ScreenCentre + new Vector2(dx, dy));
        test.Step(3);

        Assert.Equal(clicked ? 1 : 0, clicks);
        Assert.Equal(clicked ? 1 : 0, test.Audio.Voices.Count);
    }

    [Fact]
    public void SettingTheCaptionAndIconReachesTheTitleAndIconChildren()
    {
        using var test = new TestEngine();
        Fixture.AddShowcase();
        var button = TripleZoo.UI.Packages.UIPackage.CreateObject("Showcase", "Button")!.asButton!;
        button.AddChild(new GLoader { name = "icon" });

        button.title = "确定";
        button.icon = "ui://sh0wc4sei3";

        Assert.Equal("确定", button.GetChild("title")!.asTextField!.text);
        Assert.Equal("ui://sh0wc4sei3", button.GetChild("icon")!.asLoader!.url);
        // A texture shows that the address was resolved to a picture, beyond being stored as text.
        Assert.NotNull(button.iconObject!.texture);
    }
}
