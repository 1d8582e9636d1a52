/*
 * Checks the root of the UI: which taps it keeps from the world, how it scales to the screen, how
 * it orders windows, and the scene objects behind it. For the world's side, tests place a camera
 * and a card whose TapCounter counts the taps that get past the UI. For the order of windows they
 * read the root's children, where index 0 is the bottom and the last child is in front. Shown
 * windows are children of the one static root, so every test makes its own TestEngine before
 * touching it.
 */
using System.Numerics;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Input;
using TripleZoo.Engine.Scene;
using TripleZoo.UI.Packages;

namespace TripleZoo.UI.Tests;

public class RootTests
{
    /// <summary>
    /// A point on the main panel with no control under it, which also lies over the world card in
    /// the tests that place one.
    /// </summary>
    private static readonly Vector2 EmptySpot = new(480, 600);

    [Fact]
    public void AClickOnAnEmptyPartOfAFullScreenPanelReachesTheWorldAndOneOnAButtonDoesNot()
    {
        using var test = new TestEngine();
        Fixture.AddShowcase();
        var (_, main) = Fixture.ShowMain();
        // Taps on the world need a camera to turn the screen point into a place in the scene.
        new SceneObject("Main Camera").AddComponent<Camera>();
        var card = new SceneObject("Card");
        card.AddComponent<BoxCollider2D>().Size = new Vector2(20, 20);
        var taps = card.AddComponent<TapCounter>();
        var panelClicks = 0;
        main.onClick.Add(() => panelClicks++);
        test.Step();

        test.Tap(EmptySpot);
        Assert.Equal(1, taps.Taps);

        test.Tap(main.GetChild("btnOpen")!.ScreenCentre);
        // Still 1: the button took this tap and the card behind it got nothing.
        Assert.Equal(1, taps.Taps);
        Assert.Equal(1, panelClicks);
    }

    [Fact]
    public void AModalWindowDimsAndBlocksWhatIsBelowItWhileItShows()
    {
        using var test = new TestEngine();
        Fixture.AddShowcase();
        var (_, main) = Fixture.ShowMain();
        new SceneObject("Main Camera").AddComponent<Camera>();
        var card = new SceneObject("Card");
        card.AddComponent<BoxCollider2D>().Size = new Vector2(20, 20);
        var taps = card.AddComponent<TapCounter>();
        var below = 0;
        main.GetChild("btnOpen")!.onClick.Add(() => below++);
        var dialog = new Window { contentPane = UIPackage.CreateObject("Showcase", "Dialog")!.asCom!, modal = true };
        var closes = 0;
        dialog.contentPane!.GetChild("btnClose")!.onClick.Add(() => closes++);
        Assert.False(GRoot.inst.IsModalShowing);

        dialog.Show();
        dialog.Center();
        test.Step();
        Assert.True(GRoot.inst.IsModalShowing);
        var frame = test.Renderer.LastFrame.ToList();
        // The dimming layer is a quad without texture in the configured colour; the missing
        // texture tells it from a picture that happens to have the same colour.
        var dim = frame.FindIndex(c => c.Kind == DrawKind.Quad && c.Texture is null && c.Color == UIConfig.modalLayerColor);
        var mainText = frame.FindIndex(c => c.Text == "第1关");
        var dialogText = frame.FindIndex(c => c.Text == "提示");
        // Commands stand in drawing order, so the layer must come after the main window's text and
        // before the dialog's. FindIndex gives -1 for what is missing, and a missing layer or
        // dialog text fails here too.
        Assert.InRange(dim, mainText + 1, dialogText - 1);
        Assert.Equal(new RectF(0, 0, 540, 960), frame[dim].Destination);

        // One tap on a button below and one on the empty spot that otherwise reaches the card: the
        // modal layer has to stop both.
        test.Tap(main.GetChild("btnOpen")!.ScreenCentre);
        test.Tap(EmptySpot);
        Assert.Equal(0, below);
        Assert.Equal(0, taps.Taps);

        test.Tap(dialog.contentPane.GetChild("btnClose")!.ScreenCentre);
        Assert.Equal(1, closes);

        dialog.Hide();
        test.Step();
        Assert.False(GRoot.inst.IsModalShowing);
        Assert.DoesNotContain(test.Renderer.LastFrame, c => c.Color == UIConfig.modalLayerColor && c.Texture is null);
        // The same spot reaches the card again once the dialog is hidden, so the block ended with
        // it.
        test.Tap(EmptySpot);
        Assert.Equal(1, taps.Taps);
    }

    /// <summary>
    /// The root is the screen divided by the scale. For 1000 x 1000 the first mode takes the
    /// smaller of 1000 / 540 and 1000 / 960, so the whole design fits and the root is 960 x 960.
    /// Matching the width gives 1.85 and a root of 540 x 540, which is lower than the design.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, ScreenMatchMode.MatchWidthOrHeight, 2f, 540f, 960f)]
    [InlineData(1000, 1000, ScreenMatchMode.MatchWidthOrHeight, 1000f / 960, 960f, 960f)]
    [InlineData(1000, 1000, ScreenMatchMode.MatchWidth, 1000f / 540, 540f, 540f)]
    [InlineData(270, 960, ScreenMatchMode.MatchHeight, 1f, 270f, 960f)]
    public void ContentScalingFitsTheDesignSizeToTheScreen(int screenWidth, int screenHeight, ScreenMatchMode mode, float scale, float rootWidth, float rootHeight)
    {
        // Starts at a size no case uses, and the window is shown before the resize, so both root
        // and window have to follow the change.
        using var test = new TestEngine(100, 100);
        Fixture.AddShowcase();
        GRoot.inst.SetContentScaleFactor(540, 960, mode);
        var (_, main) = Fixture.ShowMain();

        test.Engine.Screen.Resize(screenWidth, screenHeight);
        test.Step();

        Assert.Equal(scale, GRoot.inst.contentScaleFactor, 4);
        Assert.Equal(rootWidth, GRoot.inst.width, 1);
        Assert.Equal(rootHeight, GRoot.inst.height, 1);
        Assert.Equal(GRoot.inst.size, main.size);
        var button = main.GetChild("btnOpen")!;
        var quad = test.Renderer.LastFrame.First(c => c.Kind == DrawKind.Quad && c.Texture is not null);
        Assert.Equal(40 * scale, quad.Destination.X, 2);
        // The button keeps its design position however large the root becomes, and only the scale
        // moves it on screen: (280, 1584) at scale 2.
        Assert.Equal(button.ScreenCentre, new Vector2(140, 792) * scale);
    }

    [Fact]
    public void TheRootMakesTheStageObjectsAndComponentsGetSceneObjectsThatGoWithThem()
    {
        using var test = new TestEngine();
        Fixture.AddShowcase();
        var stage = GRoot.inst.StageObject;
        Assert.Equal("Stage", stage.Name);
        Assert.NotNull(stage.GetComponent<StageRoot>());
        Assert.NotNull(SceneObject.FindInScenes("Stage Camera"));

        var (window, main) = Fixture.ShowMain();
        var button = main.GetChild("btnOpen")!.asCom!;
        Assert.Same(main.SceneObject, button.SceneObject.Parent);
        var manager = new SceneObject("UIManager");
        // Moves the stage and its camera under another object, as a scene may do; drawing and
        // clicks must go on working from there.
        stage.SetParent(manager);
        GRoot.inst.StageCamera.SetParent(manager);
        var clicks = 0;
        button.onClick.Add(() => clicks++);
        test.Step();
        test.Tap(button.ScreenCentre);
        Assert.Equal(1, clicks);

        // Taken before the window is disposed, so that the test still holds the object whose end
        // it checks.
        var mainObject = main.SceneObject;
        window.Dispose();
        test.Step();
        Assert.True(mainObject.IsDestroyed);
        Assert.True(button.SceneObject.IsDestroyed || button.isDisposed);
        // The stage belongs to the root and outlives the windows shown on it.
        Assert.False(stage.IsDestroyed);
    }

    [Theory]
    [InlineData(false, "first")]
    [InlineData(true, "second")]
    public void APressOnAWindowBringsItToTheFrontOnlyWhenConfigured(bool bringToFront, string expectedBottom)
    {
        using var test = new TestEngine();
        UIConfig.bringWindowToFrontOnClick = bringToFront;
        // The windows are 100 x 100 and overlap from 50 on, so the tap at (20, 20) hits only the
        // first, which lies below the second.
        var first = MakeWindow("first", 0);
        var second = MakeWindow("second", 50);
        first.Show();
        second.Show();
        test.Step();

        test.Tap(new Vector2(20, 20));

        // If the press raised the first window, the second is now at the bottom; otherwise the
        // order of showing remains.
        Assert.Equal(expectedBottom, GRoot.inst.GetChildAt(0).name);
    }

    [Fact]
    public void ShowingAWindowAgainPutsItOnTopAndHidingLeavesTheOthers()
    {
        using var test = new TestEngine();
        var first = MakeWindow("first", 0);
        var second = MakeWindow("second", 50);
        first.Show();
        second.Show();

        first.Show();
        // Compares all children, so showing a window twice must move it and not add it again.
        Assert.Equal(["second", "first"], Enumerable.Range(0, GRoot.inst.numChildren).Select(i => GRoot.inst.GetChildAt(i).name));

        second.Hide();
        Assert.False(second.isShowing);
        Assert.True(first.isShowing);
    }

    [Fact]
    public void AWindowThatIsNotModalOpensBelowTheModalOnesShowingAndAModalOneOnTop()
    {
        using var test = new TestEngine();
        var screen = MakeWindow("screen", 0);
        var box = MakeWindow("box", 10);
        box.modal = true;
        var later = MakeWindow("later", 20);
        var dialog = MakeWindow("dialog", 30);
        dialog.modal = true;
        screen.Show();
        box.Show();

        later.Show();
        screen.Show();
        dialog.Show();

        // Later goes in under the modal box: screen, later, box. Showing screen again lifts it
        // over later but not over box. The dialog, being modal, goes on top of everything.
        Assert.Equal(["later", "screen", "box", "dialog"], Enumerable.Range(0, GRoot.inst.numChildren).Select(i => GRoot.inst.GetChildAt(i).name));
    }

    /// <summary>
    /// x serves for both coordinates, so windows are offset diagonally. The pane is filled with a
    /// graph, which gives a press something to hit.
    /// </summary>
    private static Window MakeWindow(string name, float x)
    {
        var pane = new GComponent();
        pane.SetSize(100, 100);
        pane.AddChild(new TripleZoo.UI.Widgets.GGraph { width = 100, height = 100, color = Color.White });
        var window = new Window { name = name, contentPane = pane };
        window.SetXY(x, x);
        return window;
    }

    /// <summary>
    /// Counts the taps the scene passes on to its object, that is, those the UI did not keep.
    /// </summary>
    private sealed class TapCounter : Component, IPointerHandler
    {
        public int Taps { get; private set; }
        public void OnTap() => Taps++;
    }
}
