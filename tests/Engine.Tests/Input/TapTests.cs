/*
 * Checks how a press and release of the pointer become a tap, and which collider receives it. A
 * tap goes to the front-most enabled collider, equal depths go to the one enabled last, and a
 * screen layer can take the events before the world sees them. TapWorld performs a whole tap at a
 * world position, while tests that need a press and a release in different places feed the input
 * themselves and then call Step. TapCounter and GreedyLayer record what arrives.
 */
using System.Numerics;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Input;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Engine.Tests.Input;

public sealed class TapTests : IDisposable
{
    private readonly TestEngine _host = new();

    public TapTests()
    {
        var eye = new SceneObject("camera");
        eye.Transform.LocalPosition = new Vector3(0, 0, -10);
        eye.AddComponent<Camera>().OrthographicSize = 5;
    }

    public void Dispose() => _host.Dispose();

    private static TapCounter Card(string name, float x, float depth)
    {
        var obj = new SceneObject(name);
        obj.Transform.LocalPosition = new Vector3(x, 0, depth);
        obj.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        return obj.AddComponent<TapCounter>();
    }

    /// <summary>
    /// Relies on the camera made in the constructor; without a main camera there is nothing to
    /// convert with.
    /// </summary>
    private Vector2 Screen(float x, float y) =>
        _host.Engine.Cameras.Main!.WorldToScreen(new Vector3(x, y, 0), _host.Engine.Screen);

    [Fact]
    public void OnlyTheFrontMostColliderUnderThePointerIsTapped()
    {
        var back = Card("back", 0, 1f);
        var front = Card("front", 0.4f, 0.2f);

        // Both colliders cover x 0.2 and front is nearer to the camera. At -0.3 front, which
        // starts at -0.1, is missed and back is hit. Each card therefore ends with exactly one
        // press, release and tap.
        _host.TapWorld(new Vector2(0.2f, 0));
        _host.TapWorld(new Vector2(-0.3f, 0));

        Assert.Equal((1, 1, 1), (front.Presses, front.Releases, front.Taps));
        Assert.Equal((1, 1, 1), (back.Presses, back.Releases, back.Taps));
    }

    [Fact]
    public void EqualDepthsGoToTheLastEnabledCollider()
    {
        var first = Card("first", 0, 0);
        var second = Card("second", 0, 0);
        _host.TapWorld(Vector2.Zero);
        Assert.Equal((0, 1), (first.Taps, second.Taps));
    }

    /// <summary>
    /// Card a spans -0.5 to 0.5 and b 2.5 to 3.5, so a release at 3 lands on b and one at 1.5 in
    /// the gap.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]   // released over another collider
    [InlineData(0f, 1.5f)] // released over nothing
    public void PressAndReleaseOnDifferentPlacesIsNoTap(float pressX, float releaseX)
    {
        var a = Card("a", 0, 0);
        var b = Card("b", 3, 0);
        _host.Input.Press(Screen(pressX, 0));
        _host.Input.MoveTo(Screen(releaseX, 0), pressed: true);
        _host.Input.Release(Screen(releaseX, 0));
        _host.Step(3);

        // The release goes back to the collider that was pressed, so a can end its pressed state,
        // but no tap follows.
        Assert.Equal((1, 1, 0), (a.Presses, a.Releases, a.Taps));
        Assert.Equal((0, 0), (b.Presses, b.Taps));
    }

    /// <summary>
    /// Each row gives the card left switched off and the card that should win. For (3, 2), card 3
    /// goes off, 0 and 1 go off and on, then 2 does the same and is the latest enabled.
    /// </summary>
    [Theory]
    [InlineData(0, 3)]
    [InlineData(1, 3)]
    [InlineData(3, 2)]
    [InlineData(2, 3)]
    public void SwitchingCollidersOffAndOnAgainStillHandsEqualDepthsToTheLastEnabled(int off, int expected)
    {
        var cards = Enumerable.Range(0, 4).Select(i => Card($"c{i}", 0, 0)).ToArray();
        var colliders = cards.Select(c => c.SceneObject.GetComponent<BoxCollider2D>()!).ToArray();
        colliders[off].Enabled = false;
        // Re-enabled cards count as the latest; the one left off takes no tap.
        foreach (var c in colliders.Where((_, i) => i != off && i != expected)) c.Enabled = false;
        foreach (var c in colliders.Where((_, i) => i != off && i != expected)) c.Enabled = true;
        // This must come after the loops. They have just made the other cards the latest, so
        // without its own off and on the expected card would be the earliest enabled and lose.
        colliders[expected].Enabled = false;
        colliders[expected].Enabled = true;

        _host.TapWorld(Vector2.Zero);

        Assert.Equal(Enumerable.Range(0, 4).Select(i => i == expected ? 1 : 0), cards.Select(c => c.Taps));
    }

    [Fact]
    public void ADisabledColliderTakesNoTapAndTheOneBehindGetsIt()
    {
        var back = Card("back", 0, 1f);
        var front = Card("front", 0, 0f);
        front.SceneObject.GetComponent<BoxCollider2D>()!.Enabled = false;
        _host.TapWorld(Vector2.Zero);
        Assert.Equal((0, 1), (front.Taps, back.Taps));
    }

    [Fact]
    public void AScreenLayerThatTakesThePressHidesItFromTheWorld()
    {
        var card = Card("card", 0, 0);
        var layer = new GreedyLayer();
        _host.Engine.ScreenLayers.Add(layer);
        _host.TapWorld(Vector2.Zero);
        Assert.Equal(0, card.Taps);
        // The layer receives both halves of the tap, and since it takes them the card counts
        // nothing.
        Assert.Equal([PointerEventKind.Down, PointerEventKind.Up], layer.Events);

        _host.Engine.ScreenLayers.Remove(layer);
        _host.TapWorld(Vector2.Zero);
        Assert.Equal(1, card.Taps);
    }

    private sealed class TapCounter : Component, IPointerHandler
    {
        public int Presses, Releases, Taps;
        public void OnPress() => Presses++;
        public void OnRelease() => Releases++;
        public void OnTap() => Taps++;
    }

    private sealed class GreedyLayer : TripleZoo.Engine.Screens.IScreenLayer
    {
        public readonly List<PointerEventKind> Events = new();
        public int LayerOrder => 0;
        public void Draw(DrawList list, TripleZoo.Engine.Graphics.Screen screen, IRenderer renderer) { }

        public bool HandlePointer(PointerEvent e)
        {
            Events.Add(e.Kind);
            // Returning true claims the event and stops it from going on to the world.
            return true;
        }
    }
}
