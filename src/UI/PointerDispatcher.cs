using System.Numerics;
using TripleZoo.Engine.Input;
using TripleZoo.UI.Widgets;

namespace TripleZoo.UI;

/// <summary>
/// Turns the engine's pointer events into presses, drags and clicks on display objects. A press on nothing drawn
/// is declined, so the world's colliders get it; a press on the modal dim layer is taken and goes nowhere.
/// </summary>
internal sealed class PointerDispatcher
{
    private readonly GRoot _root;
    private GObject? _pressed;
    private IDragHandler? _drag;
    private Vector2 _pressPoint;
    private bool _clickCancelled;
    private bool _pressOver;

    /// <summary>The button under the pointer, when no press is held elsewhere.</summary>
    public GButton? Hovered { get; private set; }

    /// <summary>The button held down with the pointer still on it.</summary>
    public GButton? Pressed => _pressOver && !_clickCancelled ? ButtonOf(_pressed) : null;

    /// <summary>
    /// Asked every frame with the pointer's place: a hand over what takes a click (a button, or anything with a click
    /// listener on its way up), an arrow over the rest of what the UI draws, null where it draws nothing.
    /// </summary>
    public Engine.Input.CursorShape? CursorAt(Vector2 point)
    {
        var target = HitAt(point);
        Hovered = target is null ? null : ButtonOf(target);
        if (target is null) return null;
        return IsClickable(target) ? Engine.Input.CursorShape.Hand : Engine.Input.CursorShape.Arrow;
    }

    public PointerDispatcher(GRoot root)
    {
        _root = root;
    }

    public bool Handle(PointerEvent e) => e.Kind switch
    {
        PointerEventKind.Down => Press(e.Position),
        PointerEventKind.Move => Move(e.Position),
        PointerEventKind.Up => Release(e.Position),
        PointerEventKind.Wheel => Wheel(e.Position, e.Wheel),
        _ => false,
    };

    private GObject? HitAt(Vector2 screenPoint) => _root.HitTest(_root.ScreenToRoot(screenPoint));

    private bool Press(Vector2 point)
    {
        var target = HitAt(point);
        if (target is null)
        {
            _root.focus = null;
            return false;
        }
        _pressed = target;
        _pressOver = true;
        _pressPoint = point;
        _clickCancelled = false;
        _drag = null;
        if (target == _root) return true;
        if (UIConfig.bringWindowToFrontOnClick && WindowOf(target) is { } window) window.BringToFront();
        for (GObject? o = target; o is not null; o = o.parent)
            if (o is IDragHandler handler)
            {
                _drag = handler;
                _clickCancelled = handler.OnPress(point);
                break;
            }
        return true;
    }

    private bool Move(Vector2 point)
    {
        if (_pressed is null) return false;
        var over = HitAt(point);
        _pressOver = over is not null && SameClickTarget(_pressed, over);
        if (_drag is not null && _drag.OnDrag(point, _pressPoint)) _clickCancelled = true;
        return true;
    }

    private bool Release(Vector2 point)
    {
        var pressed = _pressed;
        var drag = _drag;
        _pressed = null;
        _drag = null;
        if (pressed is null) return false;
        drag?.OnRelease(point);
        if (_clickCancelled || pressed == _root || pressed.isDisposed) return true;
        var released = HitAt(point);
        if (released is null || !SameClickTarget(pressed, released)) return true;
        Click(pressed, point);
        return true;
    }

    private bool Wheel(Vector2 point, float steps)
    {
        var target = HitAt(point);
        if (target is null) return false;
        for (GObject? o = target; o is not null; o = o.parent)
            if (o is GList list && list.ScrollByWheel(steps)) return true;
        return target == _root;
    }

    private void Click(GObject target, Vector2 point)
    {
        _root.focus = target is GTextInput ? target : null;
        var context = new EventContext(target, null, point);
        GObject? from = null;
        for (GObject? o = target; o is not null && !o.isDisposed; from = o, o = o.parent)
        {
            context.sender = o;
            o.OnClickBubble(context, from);
            o.onClick.Call(context);
            if (context.isPropagationStopped) break;
        }
    }

    /// <summary>A release on the same object, or anywhere on the same button, completes the click.</summary>
    private static bool SameClickTarget(GObject pressed, GObject released)
    {
        if (pressed == released) return true;
        var button = ButtonOf(pressed);
        return button is not null && button == ButtonOf(released);
    }

    private static bool IsClickable(GObject target)
    {
        if (target is GRoot) return false;
        for (GObject? o = target; o is not null and not GRoot; o = o.parent)
            if (o is GButton || !o.onClick.isEmpty) return true;
        return false;
    }

    private static GButton? ButtonOf(GObject? o)
    {
        for (GObject? p = o; p is not null; p = p.parent)
            if (p is GButton b) return b;
        return null;
    }

    private static Window? WindowOf(GObject o)
    {
        for (GObject? p = o; p is not null; p = p.parent)
            if (p is Window w) return w;
        return null;
    }
}
