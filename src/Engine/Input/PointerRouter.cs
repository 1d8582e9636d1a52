/*
 * Compares each pointer reading with the previous one, so presses and releases are sent once, when
 * the button changes, and not for as long as it is held. Process sends text and wheel first, then
 * at most one press, release or move, and finally refreshes hover and cursor. A press is owned by
 * one layer or one collider, or by nobody, and Release clears that owner before telling it.
 * Exceptions from layers and pointer handlers go to the error callback, so routing carries on.
 */
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Screens;

namespace TripleZoo.Engine.Input;

/// <summary>
/// Turns the frame's pointer reading into events: screen layers first (top to bottom), then the world's colliders.
/// A tap is a press and a release on the same front-most collider.
/// </summary>
internal sealed class PointerRouter
{
    private readonly Action<Exception, string> _onError;
    /// <summary>
    /// Starts unpressed at (0, 0), so a button already held in the first reading counts as a press.
    /// </summary>
    private PointerState _last;
    private IScreenLayer? _pressedLayer;
    private BoxCollider2D? _pressedCollider;
    private BoxCollider2D? _hovered;

    /// <summary>The pointer's look after the latest frame.</summary>
    public CursorShape Cursor { get; private set; }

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

        // Wheel steps go to layers only, top down, even while another layer holds the press.
        if (now.Wheel != 0) Offer(sorted, new PointerEvent(PointerEventKind.Wheel, now.Position, now.Wheel));

        var wasPressed = _last.Pressed;
        var moved = now.Position != _last.Position;
        // Overwrites the previous reading, so both comparisons above must come first.
        _last = now;

        // A button change hides movement in the same frame: going from (10, 10) up to (40, 10)
        // down sends Down at (40, 10) and no Move.
        if (now.Pressed && !wasPressed) Press(now, sorted, colliders, screen);
        else if (!now.Pressed && wasPressed) Release(now, colliders, screen);
        else if (moved)
        {
            var move = new PointerEvent(PointerEventKind.Move, now.Position);
            // The layer that took the press gets the moves wherever the pointer goes. If a
            // collider or nothing took it, moves are not sent until release.
            if (_pressedLayer is { } layer) Ask(layer, l => l.HandlePointer(move));
            else if (!now.Pressed) Offer(sorted, move);
        }
        // Runs last, so hover can return in the same frame in which a layer's press ends.
        UpdateHover(now, sorted, colliders, screen);
    }

    /// <summary>
    /// Asked every frame, not only on moves: cards become free or fly away under a resting pointer. While a layer holds
    /// a press, or a layer has something under the pointer, no collider is hovered.
    /// </summary>
    private void UpdateHover(PointerState now, IScreenLayer[] sorted, ColliderList colliders, Screen screen)
    {
        CursorShape? layerCursor = null;
        if (_pressedLayer is null)
            for (var i = sorted.Length - 1; i >= 0 && layerCursor is null; i--)
            {
                var layer = sorted[i];
                try
                {
                    layerCursor = layer.CursorAt(now.Position);
                }
                catch (Exception e)
                {
                    _onError(e, $"screen layer {layer}");
                    // A failing layer counts as covering the pointer, which also ends the loop.
                    layerCursor = CursorShape.Arrow;
                }
            }
        else layerCursor = CursorShape.Arrow;
        var over = layerCursor is null ? HitTest(now, colliders, screen) : null;
        if (over is { IsActiveAndEnabled: false }) over = null;
        if (over != _hovered)
        {
            // A destroyed collider is dropped without a call; one merely disabled still gets
            // OnHover(false).
            if (_hovered is { IsDestroyed: false } left) Notify(left, h => h.OnHover(false));
            _hovered = over;
            if (over is not null) Notify(over, h => h.OnHover(true));
        }
        Cursor = layerCursor ?? (over is not null ? CursorShape.Hand : CursorShape.Arrow);
    }

    private void Press(PointerState now, IScreenLayer[] sorted, ColliderList colliders, Screen screen)
    {
        var down = new PointerEvent(PointerEventKind.Down, now.Position);
        for (var i = sorted.Length - 1; i >= 0; i--)
        {
            // Ask also returns true on an exception, so a layer that throws here still owns the
            // press.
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
        // Checked after OnRelease, so a handler that disables the collider there prevents the tap.
        if (pressed.IsActiveAndEnabled && HitTest(now, colliders, screen) == pressed) Notify(pressed, h => h.OnTap());
    }

    /// <summary>
    /// Without a main camera nothing is hit, so colliders get no press, hover or tap.
    /// </summary>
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
            // Counts as handled, so the input does not fall through to the layers below.
            return true;
        }
    }

    private void Notify(BoxCollider2D collider, Action<IPointerHandler> call)
    {
        foreach (var handler in collider.SceneObject.GetComponents<IPointerHandler>())
        {
            // Caught per handler, so the collider's remaining handlers are still called.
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
