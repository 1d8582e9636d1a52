using System.Numerics;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Input;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.Screens;

namespace TripleZoo.Engine.Widgets;

/// <summary>
/// Joins the widgets below its object to the screen: while active it is one of the engine's screen layers, draws them
/// over the world, and routes pointer presses to the top-most widget under the pointer.
/// </summary>
/// <remarks>
/// The reference area of 540 by 960 units is scaled uniformly to fit the screen and centred in it. A button is
/// clicked by a press and a release over the same button; a press over a blocking widget goes no further. A modal
/// layer (a window over the game) takes every pointer event, typed character and key while it is active: it is the
/// front-most thing, so nothing behind it answers a key.
/// </remarks>
public sealed class WidgetLayer : Component, IScreenLayer
{
    public const float ReferenceWidth = 540f;
    public const float ReferenceHeight = 960f;

    private readonly List<Widget> _drawn = new();
    private Widget? _pressed;
    private Screen? _screen;

    /// <summary>Above the UI toolkit's layers, which start at 0.</summary>
    public int LayerOrder { get; set; } = 1000;

    /// <summary>While true, nothing below the layer gets a pointer event or a typed character.</summary>
    public bool IsModal { get; set; }

    /// <summary>Painted over the whole screen, letterbox bars included, under the widgets; transparent paints nothing.</summary>
    public Color Backdrop { get; set; } = new(0, 0, 0, 0);

    /// <summary>Characters typed while the layer is active (backspace as '\b', Enter as '\n').</summary>
    public event Action<string>? TextTyped;

    /// <summary>Keys pressed while the layer is active and no layer above it took them.</summary>
    public event Action<KeyPress>? KeyPressed;

    /// <summary>Screen pixels per reference unit.</summary>
    public float Scale => Math.Min(CurrentScreen.Width / ReferenceWidth, CurrentScreen.Height / ReferenceHeight);

    private Screen CurrentScreen => _screen ?? Engine.Screen;

    public RectF ToScreen(RectF reference) => ToScreen(CurrentScreen, reference);

    /// <summary>Where a reference rectangle lies on a screen of this size, for any layer.</summary>
    public static RectF ToScreen(Screen screen, RectF reference)
    {
        var scale = Math.Min(screen.Width / ReferenceWidth, screen.Height / ReferenceHeight);
        var offsetX = (screen.Width - ReferenceWidth * scale) / 2;
        var offsetY = (screen.Height - ReferenceHeight * scale) / 2;
        return new RectF(offsetX + reference.X * scale, offsetY + reference.Y * scale, reference.Width * scale, reference.Height * scale);
    }

    /// <summary>The screen point of a reference point (top-left origin, y down).</summary>
    public Vector2 ToScreen(Vector2 reference)
    {
        var rect = ToScreen(new RectF(reference.X, reference.Y, 0, 0));
        return new Vector2(rect.X, rect.Y);
    }

    protected override void OnEnabled() => Engine.ScreenLayers.Add(this);

    protected override void OnDisabled()
    {
        Engine.ScreenLayers.Remove(this);
        _pressed = null;
    }

    public void Draw(DrawList list, Screen screen, IRenderer renderer)
    {
        _screen = screen;
        if (Backdrop.A > 0) list.AddRect(new RectF(0, 0, screen.Width, screen.Height), Backdrop);
        _drawn.Clear();
        Collect(SceneObject, _drawn);
        foreach (var widget in _drawn) widget.Draw(list, this, renderer);
    }

    public bool HandlePointer(PointerEvent e)
    {
        switch (e.Kind)
        {
            case PointerEventKind.Down:
                var hit = HitTest(e.Position);
                if (hit is null) return IsModal;
                _pressed = hit;
                hit.PointerDown();
                return true;
            case PointerEventKind.Up:
                if (_pressed is not { } pressed) return IsModal;
                _pressed = null;
                pressed.PointerUp(pressed.IsShown && HitTest(e.Position) == pressed);
                return true;
            default:
                return IsModal;
        }
    }

    public bool HandleText(string typed)
    {
        TextTyped?.Invoke(typed);
        return IsModal;
    }

    public bool HandleKey(KeyPress key)
    {
        KeyPressed?.Invoke(key);
        return IsModal;
    }

    /// <summary>The top-most shown, blocking widget under the screen point.</summary>
    public Widget? HitTest(Vector2 screenPoint)
    {
        _drawn.Clear();
        Collect(SceneObject, _drawn);
        for (var i = _drawn.Count - 1; i >= 0; i--)
        {
            var widget = _drawn[i];
            if (widget.BlocksPointer && widget.ScreenRect.Contains(screenPoint.X, screenPoint.Y)) return widget;
        }
        return null;
    }

    private static void Collect(SceneObject obj, List<Widget> into)
    {
        if (!obj.ActiveInHierarchy) return;
        foreach (var component in obj.Components)
            if (component is Widget { IsShown: true } widget) into.Add(widget);
        foreach (var child in obj.Children) Collect(child, into);
    }
}
