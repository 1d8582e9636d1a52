/*
 * Checks layout, drawing, input and text breaking of widgets placed under one root object with a
 * WidgetLayer. Layout works in a reference area of 540 by 960 units that is scaled to fit the
 * screen and centred; ScreenRect gives the result in screen coordinates. Tests add widgets with
 * Add, send input through the scripted input or straight to the layer, and Step so that input is
 * handled and a frame is drawn. What was drawn is then read from the recording renderer's last
 * frame.
 */
using TripleZoo.Testing;
using System.Numerics;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Input;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.Widgets;

namespace TripleZoo.Engine.Tests.Widgets;

public sealed class WidgetTests : IDisposable
{
    private readonly TestEngine _t = new();
    private readonly SceneObject _root;

    public WidgetTests()
    {
        // The engine is created by a field initializer, which runs before this body, so it exists
        // before the first scene object does.
        _root = new SceneObject("Window");
        _root.AddComponent<WidgetLayer>();
    }

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Position is the offset of the widget's centre from its parent's centre, with y pointing up,
    /// so -126 lies below. Without a parent the widget goes under the window root, after those
    /// added before it.
    /// </summary>
    private T Add<T>(string name, Vector2 position, Vector2 size, SceneObject? parent = null) where T : Widget, new()
    {
        var obj = new SceneObject(name);
        obj.SetParent(parent ?? _root);
        var widget = obj.AddComponent<T>();
        widget.AnchoredPosition = position;
        widget.Size = size;
        return widget;
    }

    /// <summary>
    /// The scale is the smaller of width / 540 and height / 960, and the space left over is split
    /// evenly. For 1280 by 960 that is 1 with (1280 - 540) / 2 = 370 on each side; for 540 by 1160
    /// it is 1 with 100 above and below.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 1)]
    [InlineData(1080, 1920, 0, 0, 2)]
    [InlineData(1280, 960, 370, 0, 1)]
    [InlineData(540, 1160, 0, 100, 1)]
    public void TheReferenceAreaScalesToFitAndIsCentred(int width, int height, float offsetX, float offsetY, float scale)
    {
        _t.Engine.Screen.Resize(width, height);
        var child = Add<ImageWidget>("Box", new Vector2(0, -126), new Vector2(160, 64), Add<ImageWidget>("Panel", new Vector2(10, 20), new Vector2(500, 380)).SceneObject);

        // Centre of the panel: (270 + 10, 480 - 20); the child is 126 below it.
        var expected = new RectF(offsetX + (280 - 80) * scale, offsetY + (460 + 126 - 32) * scale, 160 * scale, 64 * scale);
        // In the first case the child's corner is at (200, 554): the parent's offset and its own
        // add up before scale and screen offset apply.
        Assert.Equal(expected, child.ScreenRect);
    }

    [Fact]
    public void WidgetsDrawParentsFirstThenChildrenInOrderAndSkipHiddenOnes()
    {
        var back = Add<ImageWidget>("Back", default, new Vector2(540, 960));
        back.Color = Color.Grey;
        var hidden = Add<ImageWidget>("Hidden", default, new Vector2(10, 10));
        // There are two ways to hide a widget, an inactive object and a disabled component, and
        // both must draw nothing.
        hidden.SceneObject.SetActive(false);
        var off = Add<ImageWidget>("Off", default, new Vector2(10, 10));
        off.Enabled = false;
        var bar = Add<SliderWidget>("Bar", default, new Vector2(400, 20), back.SceneObject);
        bar.Value = 0.25f;
        Add<TextWidget>("Tip", default, new Vector2(400, 40)).Text = "正在加载资源...";
        _t.Step();

        var frame = _t.Renderer.LastFrame;
        // Back, then the two quads of its child Bar, then Tip. The slider draws its full width of
        // 400 first and then the filled part, 0.25 * 400 = 100.
        Assert.Equal([DrawKind.Quad, DrawKind.Quad, DrawKind.Quad, DrawKind.Text], frame.Select(c => c.Kind));
        Assert.Equal(Color.Grey, frame[0].Color);
        Assert.Equal(400, frame[1].Destination.Width);
        Assert.Equal(100, frame[2].Destination.Width);
        Assert.Equal("正在加载资源...", frame[3].Text);
    }

    /// <summary>
    /// NaN is a case of its own because it compares false with both bounds, so a plain clamp would
    /// let it through.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-1f, 0f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void ASliderValueStaysBetweenZeroAndOne(float set, float expected)
    {
        var slider = Add<SliderWidget>("Bar", default, new Vector2(100, 10));
        slider.Value = set;
        Assert.Equal(expected, slider.Value, 5);
    }

    [Fact]
    public void AButtonClicksOnceForAPressAndReleaseOverItAndNotWhenReleasedElsewhere()
    {
        var button = Add<ButtonWidget>("Yes", new Vector2(0, -126), new Vector2(160, 64));
        var clicks = 0;
        button.Clicked += () => clicks++;
        var centre = Centre(button);

        _t.Input.Tap(centre);
        // A tap presses in one frame and releases in the next, so several steps are needed before
        // the click can be counted.
        _t.Step(3);
        Assert.Equal(1, clicks);

        _t.Input.Press(centre);
        // The button reaches 80 units to each side of its centre, so 200 to the right is well
        // outside it.
        _t.Input.Release(centre + new Vector2(200, 0));
        _t.Step(3);
        Assert.Equal(1, clicks);

        _t.Input.Tap(centre + new Vector2(200, 0));
        _t.Step(3);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ALaterSiblingDrawsAboveAndTakesThePressAndMovingToTheEndReordersThem()
    {
        var button = Add<ButtonWidget>("Yes", default, new Vector2(160, 64));
        // Added later at the same centre and larger than the button, so it covers the button
        // completely and takes the press.
        var cover = Add<ImageWidget>("Cover", default, new Vector2(300, 300));
        var clicks = 0;
        button.Clicked += () => clicks++;

        _t.Input.Tap(Centre(button));
        _t.Step(3);
        Assert.Equal(0, clicks);

        button.SetAsLastSibling();
        Assert.Same(button.SceneObject, _root.GetChild(_root.ChildCount - 1));
        // Reordering must not change whether the object is active.
        Assert.True(button.SceneObject.ActiveInHierarchy);
        _t.Input.Tap(Centre(button));
        _t.Step(3);
        Assert.Equal(1, clicks);
        // The two widgets share a centre, so the hit test there shows which of them is on top now.
        Assert.Same(button, _root.GetComponent<WidgetLayer>()!.HitTest(Centre(cover)));
    }

    [Fact]
    public void AHiddenOrNotInteractableButtonNeverClicks()
    {
        var button = Add<ButtonWidget>("Yes", default, new Vector2(160, 64));
        var clicks = 0;
        button.Clicked += () => clicks++;
        button.Interactable = false;
        _t.Input.Tap(Centre(button));
        _t.Step(3);
        // Restored before the object is hidden, so the second tap tests hiding alone.
        button.Interactable = true;
        button.SceneObject.SetActive(false);
        _t.Input.Tap(Centre(button));
        _t.Step(3);
        Assert.Equal(0, clicks);
    }

    [Fact]
    public void LongTextBreaksIntoLinesThatFitTheWidth()
    {
        var text = Add<TextWidget>("Content", default, new Vector2(300, 200));
        text.FontSize = 20;
        text.Text = "检测到可更新资源  Total count 2 Total szie 0.1MB 是否更新?";
        _t.Step();

        Assert.True(text.Lines.Count > 1);
        // Blanks at a break may be dropped, so the texts are compared without blanks; every other
        // character must survive in order.
        Assert.Equal(text.Text.Replace(" ", ""), string.Concat(text.Lines).Replace(" ", ""));
        Assert.All(text.Lines, l => Assert.True(_t.Renderer.MeasureText(l, 20).X <= 300, l));
        // Each line is drawn by a text command of its own.
        Assert.Equal(text.Lines.Count, _t.Renderer.LastFrame.Count(c => c.Kind == DrawKind.Text));
    }

    /// <summary>
    /// In the Chinese cases 三 moves down together with the mark behind it, so the first line ends
    /// after two characters and the mark does not open the second. The English case breaks at a
    /// blank, which appears in neither line.
    /// </summary>
    [Theory]
    [InlineData("一二三。四", 60, new[] { "一二", "三。四" })]
    [InlineData("一二三，", 60, new[] { "一二", "三，" })]
    [InlineData("Check the network.", 110, new[] { "Check the", "network." })]
    public void AClosingMarkNeverStartsALineAndEnglishBreaksAtBlanks(string content, float width, string[] lines)
    {
        var text = Add<TextWidget>("Content", default, new Vector2(width, 200));
        text.FontSize = 20;
        text.Text = content;
        _t.Step();

        Assert.Equal(lines, text.Lines);
    }

    [Theory]
    [MemberData(nameof(ShortPhraseBreaks.Cases), MemberType = typeof(ShortPhraseBreaks))]
    public void AShortPhraseBreaksIntoEvenLinesAndNeverLeavesItsLastWordAlone(string content, float width, string[] lines)
    {
        var text = Add<TextWidget>("Content", default, new Vector2(width, 200));
        // Breaks depend on size and width together, and a case supplies only the width, so its
        // expected lines hold for this size alone.
        text.FontSize = 20;
        text.Text = content;
        _t.Step();

        Assert.Equal(lines, text.Lines);
    }

    [Fact]
    public void ATextTooTallForItsRectangleIsDrawnSmallerInsideIt()
    {
        var text = Add<TextWidget>("Hint", default, new Vector2(408, 36));
        text.FontSize = 16;
        text.Text = "Enter a nickname and password; a new nickname creates an account";
        _t.Step();

        // FontSize stays the requested 16 while ShownFontSize is the size drawn: at 15 the text
        // fits the 36 units of height in two lines.
        Assert.Equal((15f, 2), (text.ShownFontSize, text.Lines.Count));
        var rect = text.ScreenRect;
        var drawn = _t.Renderer.LastFrame.Where(c => c.Kind == DrawKind.Text).ToArray();
        Assert.Equal(2, drawn.Length);
        // Lines may pass the top or bottom edge by half a unit, but not the width.
        Assert.All(drawn, c => Assert.True(c.Destination.Y >= rect.Y - 0.5f && c.Destination.Bottom <= rect.Bottom + 0.5f
                                           && _t.Renderer.MeasureText(c.Text!, c.FontSize).X <= rect.Width, c.Text));
    }

    [Fact]
    public void AButtonCaptionTooLongForItsButtonIsDrawnSmallerInsideItsEnds()
    {
        var button = Add<ButtonWidget>("Confirm", default, new Vector2(200, 44));
        (button.Caption, button.FontSize) = ("Log in with TapTap", 20);
        _t.Step();

        var caption = _t.Renderer.LastFrame.Single(c => c.Kind == DrawKind.Text);
        Assert.True(caption.FontSize < 20, caption.FontSize.ToString());
        // CaptionMargin stays free at both ends of the 200 wide button; the 0.01 absorbs rounding.
        Assert.True(_t.Renderer.MeasureText(caption.Text!, caption.FontSize).X <= 200 - 2 * ButtonWidget.CaptionMargin + 0.01f);
    }

    [Theory]
    [InlineData(false, false, false)]
    [InlineData(true, true, true)]
    public void AModalLayerTakesEveryPointerEventAndKeyAndPaintsItsBackdropOverTheWholeScreen(bool modal, bool takesMoves, bool takesKeys)
    {
        var layer = _root.GetComponent<WidgetLayer>()!;
        (layer.IsModal, layer.Backdrop) = (modal, new Color(0, 0, 0, 0.5f));
        var typed = new List<string>();
        layer.TextTyped += typed.Add;
        var keys = new List<Key>();
        layer.KeyPressed += k => keys.Add(k.Key);
        _t.Step();

        // The root has no child widgets, so nothing lies under this point and only IsModal decides
        // whether the layer takes the event.
        var away = new Vector2(5, 5);
        Assert.Equal(takesMoves, layer.HandlePointer(new PointerEvent(PointerEventKind.Move, away)));
        Assert.Equal(takesMoves, layer.HandlePointer(new PointerEvent(PointerEventKind.Down, away)));
        Assert.Equal(takesKeys, layer.HandleText("a"));
        // The layer raises its events whether it is modal or not; the returned value only says
        // whether it keeps the input for itself.
        Assert.Equal(["a"], typed);
        Assert.Equal(takesKeys, layer.HandleKey(new KeyPress(Key.Escape)));
        Assert.Equal([Key.Escape], keys);
        // The backdrop is drawn in both cases, so it depends on its colour and not on IsModal, and
        // it covers the screen rather than just the reference area.
        Assert.Contains(_t.Renderer.LastFrame, c => c.Kind == DrawKind.Quad && c.Destination == new RectF(0, 0, _t.Engine.Screen.Width, _t.Engine.Screen.Height));
    }

    [Fact]
    public void SetRectPlacesAWidgetByItsTopLeftCornerInsideItsParent()
    {
        var card = Add<ImageWidget>("Card", default, new Vector2(400, 300));
        var child = Add<ImageWidget>("Child", default, default, card.SceneObject);

        child.SetRect(10, 20, 100, 50);

        // The card is centred, so its corner is at ((540 - 400) / 2, (960 - 300) / 2) = (70, 330).
        // SetRect counts y downwards from there, unlike AnchoredPosition, which puts the child at
        // (80, 350).
        Assert.Equal(new RectF(70 + 10, 330 + 20, 100, 50), child.ReferenceRect);
    }

    private static Vector2 Centre(Widget widget)
    {
        // Taps are given in screen coordinates, so the centre has to come from ScreenRect and not
        // from ReferenceRect.
        var r = widget.ScreenRect;
        return new Vector2(r.X + r.Width / 2, r.Y + r.Height / 2);
    }
}
