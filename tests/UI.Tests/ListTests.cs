/*
 * Checks how GList builds, reuses, scrolls, glides and selects its items, by driving a test engine
 * frame by frame. All but the plain layout test start from VirtualList, which shows the showcase's
 * main window and fills its list through a renderer that records each call. Input is queued on
 * test.Input and takes effect in the following Step or Drag, so a scroll position is read only
 * after those frames have run. Flick ends a drag at full speed, for the tests of gliding; a drag
 * held for RestFrames ends without speed, which makes its distance exact.
 */
using System.Numerics;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Input;
using TripleZoo.UI.Widgets;

namespace TripleZoo.UI.Tests;

public class ListTests
{
    // The showcase list is 420 high with 60-high items and a gap of 4: rows start every 64 units.
    private const float RowStep = 64;

    // More than a tenth of a second at 64 frames a second: a drag held still this long has no speed left.
    private const int RestFrames = 8;

    /// <summary>
    /// The returned Rendered list is the one the renderer goes on writing to, so a test sees later
    /// calls in it too and clears it to count from a certain moment. The caller owns the engine and
    /// must dispose it.
    /// </summary>
    private static (TestEngine Test, GList List, List<(int Index, GObject Item)> Rendered) VirtualList(int count)
    {
        var test = new TestEngine();
        Fixture.AddShowcase();
        var (_, main) = Fixture.ShowMain();
        var list = main.GetChild("listAnimals")!.asList!;
        var rendered = new List<(int, GObject)>();
        // Set before numItems, so that the first items built already pass through it and are
        // recorded.
        list.itemRenderer = (index, item) =>
        {
            rendered.Add((index, item));
            item.asCom!.GetChild("title")!.asTextField!.text = "动物 " + index;
        };
        list.numItems = count;
        // Draws one frame, so that LastFrame holds the item texts when the caller looks.
        test.Step();
        return (test, list, rendered);
    }

    [Fact]
    public void AVirtualListBuildsOnlyTheItemsInView()
    {
        var (test, list, rendered) = VirtualList(100);
        using var _ = test;

        // 420 / 64 is 6.56, so six whole steps fit and a seventh row, starting at 384, shows its
        // top 36 units: seven items.
        var inView = (int)Math.Floor(420 / RowStep) + 1;
        Assert.Equal(inView, list.numChildren);
        // Compares the whole sequence, so an item rendered twice, or out of order, fails as well
        // as a missing one.
        Assert.Equal(Enumerable.Range(0, inView), rendered.Select(r => r.Index));
        Assert.Equal(100, list.numItems);
        // The prefix is the one the renderer writes, which keeps the other texts of the window out
        // of the comparison.
        var texts = test.Renderer.LastFrame.Where(c => c.Kind == DrawKind.Text && c.Text!.StartsWith("动物")).Select(c => c.Text).ToArray();
        Assert.Equal(Enumerable.Range(0, inView).Select(i => "动物 " + i), texts);
        Assert.Contains(test.Renderer.LastFrame, c => c.Kind == DrawKind.Clip && c.Destination == new RectF(40, 310, 320, 420));
    }

    [Fact]
    public void ScrollingReusesTheItemsThatLeftTheView()
    {
        var (test, list, rendered) = VirtualList(100);
        using var _ = test;
        var built = rendered.Select(r => r.Item).ToHashSet();
        rendered.Clear();

        // No Step follows: setting the position has to render the new rows at once.
        list.scrollPosition = RowStep * 10;

        // The view from 640 to 1060 touches rows 10 to 16, the last starting at 1024. Sorted
        // first, because the order in which items are reused does not matter.
        Assert.Equal(Enumerable.Range(10, 7), rendered.Select(r => r.Index).Order());
        // The first argument is the superset: an item object that was not among those built at the
        // start fails here.
        Assert.Subset(built, rendered.Select(r => r.Item).ToHashSet());
        Assert.Equal(built.Count, list.numChildren);
        // An item's y counts from the top of the content, not of the view, so the top row stands
        // at 640 after the scroll.
        Assert.Equal(10 * RowStep, list.GetChildAt(0).y);
    }

    [Fact]
    public void TheWheelAndADragScrollTheListAndADragIsNotAClick()
    {
        var (test, list, rendered) = VirtualList(100);
        using var _ = test;
        var clicks = 0;
        list.onClickItem.Add(() => clicks++);
        var centre = list.ScreenCentre;

        test.Input.Enqueue(new(centre, false, -2));
        test.Step();
        // A notch is 40 units and a negative one scrolls down: two give 80.
        Assert.Equal(80, list.scrollPosition);

        test.Drag(centre, centre - new Vector2(0, 100), restFrames: RestFrames);
        // Dragging up by 100 adds 100 to the 80. The rest before the release keeps a glide from
        // adding more.
        Assert.Equal(180, list.scrollPosition);
        Assert.Equal(0, clicks);

        // A hundred notches up would be 4000 units, far more than the 180 there are, so the
        // position must stop at 0.
        test.Input.Enqueue(new(centre, false, 100));
        test.Step();
        Assert.Equal(0, list.scrollPosition);
    }

    /// <summary>A drag of the list's centre by <paramref name="by"/> pixels, one fifth per frame, released at once.</summary>
    private static void Flick(TestEngine test, GList list, float by)
    {
        // Starts 100 below the centre, so that a drag of 150 ends 50 above it and stays inside the
        // list.
        var from = list.ScreenCentre + new Vector2(0, 100);
        test.Input.Press(from);
        for (var i = 1; i <= 5; i++) test.Input.MoveTo(from - new Vector2(0, by * i / 5), pressed: true);
        test.Input.Release(from - new Vector2(0, by));
        // One frame for each queued input: the press, five moves and the release. Fewer would
        // return with the pointer still down.
        test.Step(7);
    }

    [Fact]
    public void TheGapsBetweenItemsTakeTheWheelAndTheDragToo()
    {
        var (test, list, _) = VirtualList(100);
        using var _ = test;
        // An item's picture is 56 high in its 60, and rows are 4 apart: nothing is drawn from 56 to 64.
        var gap = list.LocalToScreen(new Vector2(160, 60));

        test.Input.Enqueue(new(gap, false, -1));
        test.Step();
        Assert.Equal(40, list.scrollPosition);

        test.Drag(gap, gap - new Vector2(0, 100), restFrames: RestFrames);
        Assert.Equal(140, list.scrollPosition);
    }

    [Fact]
    public void AQuickDragGlidesOnSlowerEveryFrameUntilItStops()
    {
        var (test, list, _) = VirtualList(100);
        using var _ = test;

        Flick(test, list, 150);
        var released = list.scrollPosition;
        Assert.True(list.isGliding);
        var steps = new List<float>();
        // The limit of 300 frames makes a glide that never ends fail at the next assertion instead
        // of hanging the test.
        for (var frame = 0; frame < 300 && list.isGliding; frame++)
        {
            var before = list.scrollPosition;
            test.Step();
            steps.Add(list.scrollPosition - before);
        }

        Assert.False(list.isGliding);
        Assert.True(list.scrollPosition > released + 300, $"glided from {released} to {list.scrollPosition} only");
        // Pairs each step with the next one. Steps of 5, 3, 0 pass; 5, 5 fails, and so does 3, 0,
        // 0, so a glide may have one empty frame, at its end only.
        Assert.All(steps.Zip(steps.Skip(1)), pair => Assert.True(pair.Second < pair.First && pair.Second >= 0));
    }

    [Fact]
    public void ADragThatRestsBeforeItsReleaseDoesNotGlide()
    {
        var (test, list, _) = VirtualList(100);
        using var _ = test;
        var from = list.ScreenCentre;

        // The same distance in the same five steps as the flick of 150, so the rest alone accounts
        // for the missing glide.
        test.Drag(from, from - new Vector2(0, 150), steps: 5, restFrames: RestFrames);

        Assert.False(list.isGliding);
        Assert.Equal(150, list.scrollPosition);
    }

    [Fact]
    public void APressOnAGlidingListStopsItAndIsNoClickOnAnItem()
    {
        var (test, list, _) = VirtualList(100);
        using var _ = test;
        var clicks = 0;
        list.onClickItem.Add(() => clicks++);
        Flick(test, list, 150);
        Assert.True(list.isGliding);

        test.Tap(list.ScreenCentre);
        var stopped = list.scrollPosition;
        // Ten more frames, in which a glide that was merely slowed would still move the list.
        test.Step(10);

        Assert.Equal((false, stopped, 0), (list.isGliding, list.scrollPosition, clicks));
        // The list is at rest now, so the same tap counts. It also shows that the listener works
        // and the zero above means something.
        test.Tap(list.ScreenCentre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void AGlideStopsAtTheEndOfTheList()
    {
        var (test, list, _) = VirtualList(100);
        using var _ = test;
        // Leaves 50 units to scroll, less than the 150 of the drag itself, so both the drag and
        // what follows run into the end.
        list.scrollPosition = list.MaxScroll - 50;

        Flick(test, list, 150);
        test.Step(3);

        Assert.Equal((false, list.MaxScroll), (list.isGliding, list.scrollPosition));
    }

    /// <summary>
    /// All cases start at 640: a row is 64 and a page is the view's 420, so PageDown gives 1060 and
    /// PageUp 220. End is 6400 less the gap after the last row and less the view: 5976.
    /// </summary>
    [Theory]
    [InlineData(Key.Down, 10 * RowStep + RowStep)]
    [InlineData(Key.Up, 10 * RowStep - RowStep)]
    [InlineData(Key.PageDown, 10 * RowStep + 420)]
    [InlineData(Key.PageUp, 10 * RowStep - 420)]
    [InlineData(Key.Home, 0)]
    [InlineData(Key.End, 100 * RowStep - 4 - 420)]
    // A column does not move sideways.
    [InlineData(Key.Left, 10 * RowStep)]
    [InlineData(Key.Right, 10 * RowStep)]
    public void TheKeysScrollTheListOfTheFrontWindow(Key key, float expected)
    {
        var (test, list, _) = VirtualList(100);
        using var _ = test;
        list.scrollPosition = 10 * RowStep;
        // Collects the keys that get past the list. An expected position equal to the start marks
        // a key the list does not take, and only then must the key turn up here.
        var heard = new List<Key>();
        GRoot.inst.onKeyDown.Add(c => heard.Add(((KeyPress)c.data!).Key));

        test.Input.PressKey(key);
        test.Step();

        Assert.Equal(expected, list.scrollPosition);
        // A key the list takes goes no further; one it does not take reaches the listeners.
        Assert.Equal(expected == 10 * RowStep ? [key] : [], heard);
    }

    [Fact]
    public void AWindowInFrontOfTheListKeepsTheKeysFromIt()
    {
        var (test, list, _) = VirtualList(100);
        using var _ = test;
        // This window is not modal; being in front is enough to keep End from the list. Once it is
        // hidden, the same key scrolls to the end.
        var front = new Window { contentPane = TripleZoo.UI.Packages.UIPackage.CreateObject("Showcase", "Dialog")!.asCom! };
        front.Show();

        test.Input.PressKey(Key.End);
        test.Step();
        Assert.Equal(0, list.scrollPosition);

        front.Hide();
        test.Input.PressKey(Key.End);
        test.Step();
        Assert.Equal(list.MaxScroll, list.scrollPosition);
    }

    [Fact]
    public void AClickOnAnItemRaisesTheItemClickWithTheItemAndSelectsItsIndex()
    {
        var (test, list, rendered) = VirtualList(100);
        using var _ = test;
        list.ScrollToView(20);
        // Only rows near the view have a child, so item 20 is not child 20 and its index has to be
        // converted.
        var item = list.GetChildAt(list.ItemIndexToChildIndex(20));
        object? clicked = null;
        list.onClickItem.Add(c => clicked = c.data);
        test.Step();

        test.Tap(item.ScreenCentre);

        Assert.Same(item, clicked);
        Assert.Equal(20, list.selectedIndex);
        // Item 20 spans 1280 to 1340, so the lower edge of the view must be at 1340 or further
        // down.
        Assert.True(list.scrollPosition + 420 >= 20 * RowStep + 60);
    }

    /// <summary>
    /// Items are 320 x 60. A row puts the second at 320 + 10 = 330; a column puts the third at 2 x
    /// 64 = 128. The flow, 660 wide, holds two items (650) and wraps the third to y 64.
    /// </summary>
    [Theory]
    [InlineData(ListLayoutType.SingleColumn, 3, 0, 128)]
    [InlineData(ListLayoutType.SingleRow, 3, 330, 0)]
    [InlineData(ListLayoutType.FlowHorizontal, 3, 330, 64)]
    public void APlainListLaysOutEveryItem(ListLayoutType layout, int count, float secondX, float thirdY)
    {
        using var test = new TestEngine();
        Fixture.AddShowcase();
        var list = new GList { defaultItem = "ui://sh0wc4seli0", layout = layout, lineGap = 4, columnGap = 10 };
        list.SetSize(layout == ListLayoutType.FlowHorizontal ? 660 : 400, 400);

        // The list is on no stage and no frame runs: setting the count must build and place the
        // items by itself.
        list.numItems = count;

        Assert.Equal(count, list.numChildren);
        Assert.Equal(secondX, list.GetChildAt(1).x);
        Assert.Equal(thirdY, list.GetChildAt(2).y);
    }
}
