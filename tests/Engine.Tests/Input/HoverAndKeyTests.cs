/*
 * Drives a test engine with simulated pointer and key input and checks who hears about it:
 * colliders in the world, screen layers, or the engine itself. Input calls supply the events and
 * Step runs the frame that acts on them, so assertions come after a Step. The constructor sets up
 * the camera that PointAt needs to turn world positions into screen positions. HoverLog and Layer
 * record what reaches them, and Layer can also be told which keys to take and which cursor to
 * show.
 */
using System.Numerics;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Input;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.Screens;

namespace TripleZoo.Engine.Tests.Input;

public sealed class HoverAndKeyTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so no engine is shared. The
    /// initializer runs before the constructor body, which means the engine exists before the first
    /// SceneObject is made.
    /// </summary>
    private readonly TestEngine _host = new();

    public HoverAndKeyTests()
    {
        var eye = new SceneObject("camera");
        // The camera sits at z -10, so a smaller depth is nearer to it: a card at 0.2 lies in
        // front of one at 1.
        eye.Transform.LocalPosition = new Vector3(0, 0, -10);
        eye.AddComponent<Camera>().OrthographicSize = 5;
    }

    public void Dispose() => _host.Dispose();

    private static HoverLog Card(float x, float depth)
    {
        var obj = new SceneObject("card");
        obj.Transform.LocalPosition = new Vector3(x, 0, depth);
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        return obj.AddComponent<HoverLog>();
    }

    private void PointAt(float worldX)
    {
        _host.Input.MoveTo(_host.Engine.Cameras.Main!.WorldToScreen(new Vector3(worldX, 0, 0), _host.Engine.Screen), pressed: false);
        _host.Step();
    }

    [Fact]
    public void TheFrontMostColliderUnderThePointerHearsItComeAndGoAndThePointerIsAHandOverIt()
    {
        // With colliders one unit wide, back spans x -0.5 to 0.5 and front -0.1 to 0.9. At 0.2
        // they overlap and front wins, at -0.3 the pointer is over back alone, and at 3 it is over
        // neither.
        var back = Card(0, 1f);
        var front = Card(0.4f, 0.2f);

        PointAt(0.2f);
        var overFront = _host.Engine.Cursor;
        PointAt(-0.3f);
        PointAt(3f);

        Assert.Equal([true, false], front.Changes);
        Assert.Equal([true, false], back.Changes);
        Assert.Equal(CursorShape.Hand, overFront);
        Assert.Equal(CursorShape.Arrow, _host.Engine.Cursor);
    }

    [Fact]
    public void AColliderSwitchedOffUnderAStillPointerIsLeft()
    {
        var card = Card(0, 0);
        PointAt(0);
        card.GetComponent<BoxCollider2D>()!.Enabled = false;
        // The pointer has not moved; the frame itself has to notice that the collider is gone.
        _host.Step();

        Assert.Equal([true, false], card.Changes);
    }

    [Fact]
    public void ALayerWithSomethingUnderThePointerKeepsTheWorldFromHoveringAndDecidesTheLook()
    {
        var card = Card(0, 0);
        var layer = new Layer(order: 1) { Cursor = CursorShape.Arrow };
        _host.Engine.ScreenLayers.Add(layer);
        PointAt(0);

        Assert.Empty(card.Changes);
        Assert.Equal(CursorShape.Arrow, _host.Engine.Cursor);

        // A null cursor means the layer has nothing at that position, so the next frame lets the
        // world hover again without a pointer move.
        layer.Cursor = null;
        _host.Step();
        Assert.Equal([true], card.Changes);
    }

    [Fact]
    public void KeysGoToTheLayersFromTheTopUntilOneTakesThemAndTheFullscreenKeysToNone()
    {
        var bottom = new Layer(order: 1);
        var top = new Layer(order: 2) { Takes = k => k.Key == Key.Escape };
        _host.Engine.ScreenLayers.Add(bottom);
        _host.Engine.ScreenLayers.Add(top);

        // Top keeps Escape and passes on the rest. F11 and Alt+Enter are used up as fullscreen
        // keys before any layer sees them, while plain Enter is an ordinary key.
        _host.Input.PressKey(Key.Escape);
        _host.Input.PressKey(Key.Z, KeyModifiers.Control);
        _host.Input.PressKey(Key.F11);
        _host.Input.PressKey(Key.Enter, KeyModifiers.Alt);
        _host.Input.PressKey(Key.Enter);
        _host.Step();

        Assert.Equal([Key.Escape, Key.Z, Key.Enter], top.Keys.Select(k => k.Key));
        Assert.Equal([new KeyPress(Key.Z, KeyModifiers.Control), new KeyPress(Key.Enter)], bottom.Keys);
        // Toggled twice within the frame: windowed again.
        Assert.False(_host.Engine.Display.IsFullscreen);
    }

    [Fact]
    public void TheDisplayTellsEveryChangeOnce()
    {
        var changes = 0;
        _host.Engine.Display.Changed += () => changes++;
        _host.Engine.Display.IsFullscreen = true;
        // Setting the value it already has is not a change, so the count comes from the first
        // assignment and the toggle.
        _host.Engine.Display.IsFullscreen = true;
        _host.Engine.Display.ToggleFullscreen();

        Assert.Equal(2, changes);
        Assert.False(_host.Engine.Display.IsFullscreen);
    }

    private sealed class HoverLog : Component, IPointerHandler
    {
        public readonly List<bool> Changes = new();
        public void OnTap() { }
        public void OnHover(bool isOver) => Changes.Add(isOver);
    }

    private sealed class Layer(int order) : IScreenLayer
    {
        public readonly List<KeyPress> Keys = new();
        /// <summary>
        /// Takes nothing unless a test says otherwise, so keys fall through to the layer below.
        /// </summary>
        public Func<KeyPress, bool> Takes { get; init; } = _ => false;
        public CursorShape? Cursor { get; set; }
        public int LayerOrder => order;
        public void Draw(DrawList list, Screen screen, IRenderer renderer) { }
        public bool HandlePointer(PointerEvent e) => false;
        public CursorShape? CursorAt(Vector2 position) => Cursor;

        public bool HandleKey(KeyPress key)
        {
            Keys.Add(key);
            return Takes(key);
        }
    }
}
