using System.Numerics;
using TripleZoo.Engine.Graphics;
using TripleZoo.UI.Widgets;

namespace TripleZoo.UI.Tests;

public class ListTests
{
    // The showcase list is 420 high with 60-high items and a gap of 4: rows start every 64 units.
    private const float RowStep = 64;

    private static (TestEngine Test, GList List, List<(int Index, GObject Item)> Rendered) VirtualList(int count)
    {
        var test = new TestEngine();
        Fixture.AddShowcase();
        var (_, main) = Fixture.ShowMain();
        var list = main.GetChild("listAnimals")!.asList!;
        var rendered = new List<(int, GObject)>();
        list.itemRenderer = (index, item) =>
        {
            rendered.Add((index, item));
            item.asCom!.GetChild("title")!.asTextField!.text = "动物 " + index;
        };
        list.numItems = count;
        test.Step();
        return (test, list, rendered);
    }

    [Fact]
    public void AVirtualListBuildsOnlyTheItemsInView()
    {
        var (test, list, rendered) = VirtualList(100);
        using var _ = test;

        var inView = (int)Math.Floor(420 / RowStep) + 1;
        Assert.Equal(inView, list.numChildren);
        Assert.Equal(Enumerable.Range(0, inView), rendered.Select(r => r.Index));
        Assert.Equal(100, list.numItems);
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

        list.scrollPosition = RowStep * 10;

        Assert.Equal(Enumerable.Range(10, 7), rendered.Select(r => r.Index).Order());
        Assert.Subset(built, rendered.Select(r => r.Item).ToHashSet());
        Assert.Equal(built.Count, list.numChildren);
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
        Assert.Equal(80, list.scrollPosition);

        test.Drag(centre, centre - new Vector2(0, 100));
        Assert.Equal(180, list.scrollPosition);
        Assert.Equal(0, clicks);

        test.Input.Enqueue(new(centre, false, 100));
        test.Step();
        Assert.Equal(0, list.scrollPosition);
    }

    [Fact]
    public void AClickOnAnItemRaisesTheItemClickWithTheItemAndSelectsItsIndex()
    {
        var (test, list, rendered) = VirtualList(100);
        using var _ = test;
        list.ScrollToView(20);
        var item = list.GetChildAt(list.ItemIndexToChildIndex(20));
        object? clicked = null;
        list.onClickItem.Add(c => clicked = c.data);
        test.Step();

        test.Tap(item.ScreenCentre);

        Assert.Same(item, clicked);
        Assert.Equal(20, list.selectedIndex);
        Assert.True(list.scrollPosition + 420 >= 20 * RowStep + 60);
    }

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

        list.numItems = count;

        Assert.Equal(count, list.numChildren);
        Assert.Equal(secondX, list.GetChildAt(1).x);
        Assert.Equal(thirdY, list.GetChildAt(2).y);
    }
}
