using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.UI;

namespace TripleZoo.Engine.Input;

/// <summary>
/// Turns the frame's pointer reading into events: screen layers first (top to bottom), then the world's colliders.
/// A tap is a press and a release on the same front-most collider.
/// </summary>
internal sealed class PointerRouter
{
    private readonly Action<Exception, string> _onError;
    private PointerState _last;
    private IScreenLayer? _pressedLayer;
    private BoxCollider2D? _pressedCollider;

    public PointerRouter(Action<Exception, string> onError)
    {
        _onError = onError;
    }

    public void Process(PointerState now, string typed, ScreenLayerList layers, ColliderList colliders, Screen screen)
    {
        var sorted = layers.Sorted;
        if (typed.Length > 0)
            for (var i = sorted.Length - 1; i >= 0; i--)
                if (Ask(sorted[i], l => l.HandleText(typed))) break;

        if (now.Wheel != 0) Offer(sorted, new PointerEvent(PointerEventKind.Wheel, now.Position, now.Wheel));

        var wasPressed = _last.Pressed;
        var moved = now.Position != _last.Position;
        _last = now;

        if (now.Pressed && !wasPressed) Press(now, sorted, colliders, screen);
        else if (!now.Pressed && wasPressed) Release(now, colliders, screen);
        else if (moved)
        {
            var move = new PointerEvent(PointerEventKind.Move, now.Position);
            if (_pressedLayer is { } layer) Ask(layer, l => l.HandlePointer(move));
            else if (!now.Pressed) Offer(sorted, move);
        }
    }

    private void Press(PointerState now, IScreenLayer[] sorted, ColliderList colliders, Screen screen)
    {
        var down = new PointerEvent(PointerEventKind.Down, now.Position);
        for (var i = sorted.Length - 1; i >= 0; i--)
        {
            if (!Ask(sorted[i], l => l.HandlePointer(down))) continue;
            _pressedLayer = sorted[i];
            return;
        }
        _pressedCollider = HitTest(now, colliders, screen);
        if (_pressedCollider is { } c) Notify(c, h => h.OnPress());
    }

    private void Release(PointerState now, ColliderList colliders, Screen screen)
    {
        if (_pressedLayer is { } layer)
        {
            _pressedLayer = null;
            Ask(layer, l => l.HandlePointer(new PointerEvent(PointerEventKind.Up, now.Position)));
            return;
        }
        var pressed = _pressedCollider;
        _pressedCollider = null;
        if (pressed is null || pressed.IsDestroyed) return;
        Notify(pressed, h => h.OnRelease());
        if (pressed.IsActiveAndEnabled && HitTest(now, colliders, screen) == pressed) Notify(pressed, h => h.OnTap());
    }

    private static BoxCollider2D? HitTest(PointerState now, ColliderList colliders, Screen screen) =>
        Camera.Main is { } camera ? colliders.HitTest(camera.ScreenToWorld(now.Position, screen)) : null;

    private void Offer(IScreenLayer[] sorted, PointerEvent e)
    {
        for (var i = sorted.Length - 1; i >= 0; i--)
            if (Ask(sorted[i], l => l.HandlePointer(e))) return;
    }

    private bool Ask(IScreenLayer layer, Func<IScreenLayer, bool> call)
    {
        try
        {
            return call(layer);
        }
        catch (Exception e)
        {
            _onError(e, $"screen layer {layer}");
            return true;
        }
    }

    private void Notify(BoxCollider2D collider, Action<IPointerHandler> call)
    {
        foreach (var handler in collider.SceneObject.GetComponents<IPointerHandler>())
        {
            try
            {
                call(handler);
            }
            catch (Exception e)
            {
                _onError(e, $"pointer handler on {collider.SceneObject}");
            }
        }
    }
}
