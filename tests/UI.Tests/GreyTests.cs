/*
 * Draws a component with a shape and a text, turns it grey, and compares the colours the renderer
 * recorded before and after.
 */
using TripleZoo.Engine.Graphics;
using TripleZoo.UI.Widgets;

namespace TripleZoo.UI.Tests;

public class GreyTests
{
    [Fact]
    public void AGreyComponentDrawsItselfAndItsChildrenWithoutColour()
    {
        using var test = new TestEngine();
        var com = new GComponent();
        com.AddChild(new GGraph { width = 10, height = 10, color = new Color(1, 0.2f, 0.2f) });
        com.AddChild(new GTextField { text = "猫", color = new Color(0.1f, 0.8f, 0.1f) });
        GRoot.inst.AddChild(com);
        test.Step();
        // Both colours start with unequal red and green, so equality later must come from grey.
        Assert.All(Drawn(test), c => Assert.NotEqual(c.R, c.G));

        com.grey = true;
        test.Step();

        var colours = Drawn(test);
        // Assert.All passes on an empty list, so the count is checked first.
        Assert.Equal(2, colours.Count);
        Assert.All(colours, c => Assert.True(c.R == c.G && c.G == c.B && c.R < 1));
    }

    private static List<Color> Drawn(TestEngine test) =>
        test.Renderer.LastFrame.Where(c => c.Kind != DrawKind.Clip).Select(c => c.Color).ToList();
}
