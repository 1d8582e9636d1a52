/*
 * Checks the pointer's effect by reading the frame that was drawn, not the state of the button.
 * Scene puts a button and a plain picture on the root; a test moves or presses the pointer, steps
 * the engine, and FaceQuad finds the button's face in the last frame to measure its brightness and
 * place. The cursor shape and the key events are read from the engine and the root in the same
 * way, after a Step has handled the input.
 */
using System.Numerics;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Input;
using TripleZoo.UI.Widgets;

namespace TripleZoo.UI.Tests;

/// <summary>How buttons look under the pointer and while held, and how the pointer itself looks over the UI.</summary>
public class PointerLookTests
{
    /// <summary>
    /// Blue is half of red. Scaling the colour keeps that ratio, which is how FaceQuad knows the
    /// face at any brightness.
    /// </summary>
    private static readonly Color Face = new(0.8f, 0.6f, 0.4f);

    /// <summary>A 100 x 50 button with one plain face at (20, 30), and a picture beside it that takes no click.</summary>
    private static (GButton Button, GGraph Plain) Scene()
    {
        // Built in code, so these tests need no package. The two objects stand apart, which lets a
        // point hit one of them or neither.
        var button = new GButton();
        button.AddChild(new GGraph { width = 100, height = 50, color = Face });
        button.SetSize(100, 50);
        button.SetXY(20, 30);
        GRoot.inst.AddChild(button);
        var plain = new GGraph { width = 60, height = 60, color = Color.White };
        plain.SetXY(300, 300);
        GRoot.inst.AddChild(plain);
        return (button, plain);
    }

    /// <summary>
    /// At half brightness the face is (0.4, 0.3, 0.2) and blue over red is still 0.5, while the
    /// white picture gives 1. Red must be above 0 before it divides. Single throws when no quad or
    /// more than one matches, so a face drawn twice fails too.
    /// </summary>
    private static DrawCommand FaceQuad(TestEngine test) =>
        // The face is the one quad of its hue, whatever its brightness and size.
        test.Renderer.LastFrame.Single(c => c.Kind == DrawKind.Quad && c.Color.R > 0 && Math.Abs(c.Color.B / c.Color.R - Face.B / Face.R) < 0.01f);

    /// <summary>
    /// The factor the button applied to its colour: 1 means drawn as given.
    /// </summary>
    private static float Brightness(DrawCommand quad) => quad.Color.R / Face.R;

    [Fact]
    public void AButtonBrightensUnderThePointerAndDarkensAndSinksWhileHeld()
    {
        using var test = new TestEngine();
        var (button, _) = Scene();
        // Puts the pointer clear of both objects first, so that the resting frame does not depend
        // on where it starts.
        test.Input.MoveTo(new Vector2(500, 900), pressed: false);
        test.Step();
        var rest = FaceQuad(test);

        test.Input.MoveTo(button.ScreenCentre, pressed: false);
        test.Step();
        var hover = FaceQuad(test);

        test.Input.Press(button.ScreenCentre);
        test.Step();
        var held = FaceQuad(test);

        test.Input.Release(button.ScreenCentre);
        test.Step();
        var after = FaceQuad(test);

        Assert.Equal(GButton.RestBrightness, Brightness(rest), 3);
        Assert.Equal(GButton.HoverBrightness, Brightness(hover), 3);
        Assert.Equal(GButton.PressedBrightness, Brightness(held), 3);
        Assert.True(Brightness(hover) > Brightness(rest) && Brightness(held) < Brightness(rest));
        // Hovering changes the brightness only; the face moves down just while it is held.
        Assert.Equal(rest.Destination.Y, hover.Destination.Y);
        Assert.Equal(rest.Destination.Y + GButton.PressedSink, held.Destination.Y, 3);
        // Released with the pointer still on it: hovered again, back in place.
        Assert.Equal(GButton.HoverBrightness, Brightness(after), 3);
        Assert.Equal(rest.Destination.Y, after.Destination.Y);
    }

    [Fact]
    public void AHeldButtonDraggedOffIsNoLongerShownPressed()
    {
        using var test = new TestEngine();
        var (button, _) = Scene();
        test.Input.Press(button.ScreenCentre);
        test.Input.MoveTo(new Vector2(500, 900), pressed: true);
        // Two frames, one for the press and one for the move with the button still down.
        test.Step(2);

        Assert.Null(GRoot.inst.pressedButton);
        Assert.NotEqual(GButton.PressedBrightness, Brightness(FaceQuad(test)), 3);
    }

    [Fact]
    public void ThePointerIsAHandOverAButtonAnArrowOverAPlainPictureAndLeftToTheWorldElsewhere()
    {
        using var test = new TestEngine();
        var (button, plain) = Scene();
        var seen = new List<CursorShape>();
        // One engine visits all three places in turn, so the hand has to be given up again after
        // the button.
        foreach (var at in new[] { button.ScreenCentre, plain.ScreenCentre, new Vector2(500, 900) })
        {
            test.Input.MoveTo(at, pressed: false);
            test.Step();
            seen.Add(test.Engine.Cursor);
        }

        Assert.Equal([CursorShape.Hand, CursorShape.Arrow, CursorShape.Arrow], seen);
    }

    [Fact]
    public void AnythingWithAClickListenerTakesTheHandToo()
    {
        using var test = new TestEngine();
        var (_, plain) = Scene();
        // The same picture shows the arrow in the test above; the listener is the only difference.
        plain.onClick.Add(() => { });
        test.Input.MoveTo(plain.ScreenCentre, pressed: false);
        test.Step();

        Assert.Equal(CursorShape.Hand, test.Engine.Cursor);
    }

    [Theory]
    [InlineData(Key.F11, KeyModifiers.None)]
    [InlineData(Key.Enter, KeyModifiers.Alt)]
    public void TheFullscreenKeysToggleTheDisplayAndClicksStillLandWhereTheButtonIsDrawn(Key key, KeyModifiers modifiers)
    {
        using var test = new TestEngine();
        // The design size has to be set, or the root would not scale with the screen and the drawn
        // width below would stay 100.
        GRoot.inst.SetContentScaleFactor(540, 960);
        var (button, _) = Scene();
        var clicks = 0;
        button.onClick.Add(() => clicks++);
        // What the window backend does: fullscreen on a 1920 x 1080 desktop letterboxes the 9:16 view to 607 x 1080.
        test.Engine.Display.Changed += () => test.Engine.Screen.Resize(test.Engine.Display.IsFullscreen ? 607 : 540, test.Engine.Display.IsFullscreen ? 1080 : 960);
        var keysSeen = 0;
        GRoot.inst.onKeyDown.Add(() => keysSeen++);

        test.Input.PressKey(key, modifiers);
        test.Step(2);
        // In screen pixels of the new size. Tapping the middle of what was drawn misses the button
        // if clicks are still mapped with the old scale.
        var drawn = FaceQuad(test).Destination;
        test.Tap(new Vector2(drawn.X + drawn.Width / 2, drawn.Y + drawn.Height / 2));

        Assert.True(test.Engine.Display.IsFullscreen);
        Assert.Equal(1, clicks);
        // The root swallows both fullscreen keys; its listeners must not hear them.
        Assert.Equal(0, keysSeen);
        // The scale is the smaller of 607 / 540 = 1.124 and 1080 / 960 = 1.125, so the 100 wide
        // button is drawn 112.41 wide.
        Assert.Equal(100 * 607f / 540f, drawn.Width, 2);

        test.Input.PressKey(key, modifiers);
        test.Step();
        Assert.False(test.Engine.Display.IsFullscreen);
    }

    [Fact]
    public void OtherKeysReachTheRootsListenersButNotWhileATextFieldTakesTyping()
    {
        using var test = new TestEngine();
        var keys = new List<Key>();
        GRoot.inst.onKeyDown.Add(c => keys.Add(((KeyPress)c.data!).Key));
        // No text field exists yet, so both keys reach the listener, the one with Control
        // included.
        test.Input.PressKey(Key.Enter);
        test.Input.PressKey(Key.Z, KeyModifiers.Control);
        test.Step();

        var input = new GTextInput { width = 200, height = 40 };
        GRoot.inst.AddChild(input);
        test.Step();
        // The tap gives the field the typing. From here on it keeps Z to itself but lets Escape
        // through.
        test.Tap(input.ScreenCentre);
        test.Input.PressKey(Key.Z);
        test.Input.PressKey(Key.Escape);
        test.Step();

        // The single Z is the one pressed with Control before the field was there; a second would
        // mean that typing leaked to the root.
        Assert.Equal([Key.Enter, Key.Z, Key.Escape], keys);
    }
}
