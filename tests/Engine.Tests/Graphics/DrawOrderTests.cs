/*
 * Checks which draw commands a frame produces, in which order and at which pixels. The constructor
 * sets up a camera and a shared square sprite, Add places renderers, and a Step draws the frame
 * that the tests read from Renderer.LastFrame. With 100 pixels a unit and the origin at pixel
 * (270, 480), a sprite at the origin has its left edge at 270 - 50 = 220. Order is therefore read
 * from the left edges, since each sprite of a test has its own x.
 */
using System.Numerics;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Engine.Tests.Graphics;

public sealed class DrawOrderTests : IDisposable
{
    private readonly TestEngine _host = new();
    private readonly Sprite _sprite;

    public DrawOrderTests()
    {
        // OrthographicSize is half the height of the view, so 960 pixels cover 9.6 units.
        var eye = new SceneObject("camera");
        eye.AddComponent<Camera>().OrthographicSize = 4.8f; // 100 pixels a unit on 540 x 960
        _sprite = new Sprite(Texture.FromPng("t", Png.Solid(100, 100))!);
    }

    public void Dispose() => _host.Dispose();

    private SpriteRenderer Add(string name, Vector3 at)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = at;
        var r = obj.AddComponent<SpriteRenderer>();
        r.Sprite = _sprite;
        return r;
    }

    [Fact]
    public void SmallerDepthDrawsLaterSoInFront()
    {
        // Added in an order that is not the depth order, so drawing in the order of creation would
        // fail.
        Add("middle", new Vector3(0, 0, 0.4f));
        Add("front", new Vector3(0.5f, 0, 0f));
        Add("back", new Vector3(-0.5f, 0, 1.8f));
        _host.Step();

        var xs = _host.Renderer.LastFrame.Select(c => MathF.Round(c.Destination.X)).ToArray();
        // Left edges of back (x -0.5), middle (0) and front (0.5), in drawing order.
        Assert.Equal([170f, 220f, 270f], xs);
    }

    [Fact]
    public void SpritesMapThroughTheCameraWithPivotScaleAndFlip()
    {
        var r = Add("s", new Vector3(1, 1, 0));
        // The minus sign mirrors the picture and must not give a negative width: 2 units make 200
        // pixels, and the left edge is 370 - 100 = 270.
        r.Transform.LocalScale = new Vector3(-2, 1, 1);
        r.Color = new Color(1, 0, 0);
        _host.Step();

        var c = Assert.Single(_host.Renderer.LastFrame);
        // Centre (1, 1) is pixel (370, 380); the picture is 2 units wide and 1 high.
        var d = c.Destination;
        Assert.Equal((270f, 330f, 200f, 100f), (MathF.Round(d.X), MathF.Round(d.Y), MathF.Round(d.Width), MathF.Round(d.Height)));
        Assert.Equal(SpriteFlip.Horizontal, c.Flip);
        Assert.Equal(new Color(1, 0, 0), c.Color);
    }

    [Fact]
    public void HiddenInactiveAndOffScreenSpritesAreNotDrawn()
    {
        Add("hidden", Vector3.Zero).Visible = false;
        Add("inactive", Vector3.Zero).SceneObject.SetActive(false);
        // 100 units are 10,000 pixels to the right, far outside the 540 of the view.
        Add("far", new Vector3(100, 0, 0));
        Add("shown", Vector3.Zero);
        _host.Step();
        Assert.Single(_host.Renderer.LastFrame);
    }

    [Theory]
    [InlineData(new[] { 0 }, new[] { 1, 2, 3, 4 })]
    [InlineData(new[] { 2, 0 }, new[] { 1, 3, 4 })]
    [InlineData(new[] { 4, 1, 3 }, new[] { 0, 2 })]
    public void SpritesSwitchedOffLeaveTheOthersInDepthThenEnablingOrder(int[] off, int[] drawn)
    {
        // Equal depths for all but the last, which lies behind: the draw order is depth, then enabling order.
        var sprites = Enumerable.Range(0, 5).Select(i => Add($"s{i}", new Vector3(i * 0.1f, 0, i == 4 ? 1 : 0))).ToArray();
        // Switched off only after all five were enabled, so the sprites that remain must keep
        // their order when others leave.
        foreach (var i in off) sprites[i].Enabled = false;
        _host.Step();

        var xs = _host.Renderer.LastFrame.Select(c => MathF.Round(c.Destination.X)).ToArray();
        // Sprite 4 lies deepest and comes first, then the rest by index; a step of 0.1 units is 10
        // pixels. With 2 and 0 off, the order is 4, 1, 3 and the edges are 260, 230, 250.
        var expected = drawn.OrderBy(i => i == 4 ? 0 : 1).ThenBy(i => i).Select(i => 220f + 10 * i).ToArray();
        Assert.Equal(expected, xs);
    }

    [Fact]
    public void LabelsDrawTextCentredOnTheirPosition()
    {
        var obj = new SceneObject("label");
        var label = obj.AddComponent<Label>();
        label.Text = "第1关";
        label.FontSize = 0.4f;
        _host.Step();

        var c = Assert.Single(_host.Renderer.LastFrame);
        Assert.Equal(DrawKind.Text, c.Kind);
        // The font size is given in units: 0.4 times 100 pixels is 40.
        Assert.Equal(40f, c.FontSize, 3);
        // The width depends on the text, so the middle of the box is checked: 270 is half of 540.
        Assert.Equal(270f, c.Destination.X + c.Destination.Width / 2, 3);
    }
}
