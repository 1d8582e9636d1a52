/*
 * Hides and shows a group in the showcase window and checks what that does to its members' drawing
 * and hit testing.
 */
using TripleZoo.Engine.Graphics;

namespace TripleZoo.UI.Tests;

public class GroupTests
{
    [Fact]
    public void HidingAGroupHidesAndDisablesItsMembersAndShowingItBringsThemBack()
    {
        using var test = new TestEngine();
        Fixture.AddShowcase();
        var (_, main) = Fixture.ShowMain();
        var group = main.GetChild("groupVolume")!.asGroup!;
        var slider = main.GetChild("sliderVolume")!;
        Assert.Equal(["textVolume", "sliderVolume"], group.members.Select(m => m.name));

        group.visible = false;
        test.Step();

        Assert.DoesNotContain(test.Renderer.LastFrame, c => c.Kind == DrawKind.Text && c.Text!.StartsWith("音量"));
        Assert.False(slider.isVisibleWithGroups);
        // The slider's own flag stays true: it is hidden through its group, so showing the group
        // needs no restoring of members.
        Assert.True(slider.visible);
        // The screen position is divided by the scale factor to get GRoot's own units.
        Assert.Null(GRoot.inst.HitTest(slider.ScreenCentre / GRoot.inst.contentScaleFactor));

        group.visible = true;
        test.Step();
        Assert.Contains(test.Renderer.LastFrame, c => c.Kind == DrawKind.Text && c.Text!.StartsWith("音量"));
    }
}
