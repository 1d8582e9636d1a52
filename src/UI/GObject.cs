using System.Numerics;
using TripleZoo.Engine.Graphics;
using TripleZoo.UI.Widgets;

namespace TripleZoo.UI;

/// <summary>
/// A node of the display tree. Position and size are in design units, relative to the parent's top-left corner;
/// <see cref="GRoot"/> scales design units to screen pixels.
/// </summary>
public class GObject
{
    private float _width;
    private float _height;
    private float _alpha = 1f;
    private bool _visible = true;
    private bool _grey;

    public string name { get; set; } = "";
    public GComponent? parent { get; internal set; }

    /// <summary>The group this object belongs to; hiding the group hides it.</summary>
    public GGroup? group { get; set; }

    /// <summary>Free for the game's own use.</summary>
    public object? data { get; set; }

    /// <summary>The package item it was made from, or null for objects made in code.</summary>
    public Packages.PackageItem? packageItem { get; internal set; }

    public float x { get; set; }
    public float y { get; set; }

    public float width
    {
        get => _width;
        set => SetSize(value, _height);
    }

    public float height
    {
        get => _height;
        set => SetSize(_width, value);
    }

    public Vector2 xy
    {
        get => new(x, y);
        set => SetXY(value.X, value.Y);
    }

    /// <summary>The position as a 3D vector (z is always 0), for code that keeps positions as such.</summary>
    public Vector3 position
    {
        get => new(x, y, 0);
        set => SetXY(value.X, value.Y);
    }

    public Vector2 size
    {
        get => new(_width, _height);
        set => SetSize(value.X, value.Y);
    }

    public bool visible
    {
        get => _visible;
        set => _visible = value;
    }

    public float alpha
    {
        get => _alpha;
        set => _alpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Drawn desaturated, together with everything inside it.</summary>
    public bool grey
    {
        get => _grey;
        set => _grey = value;
    }

    /// <summary>When false, neither this object nor anything inside it takes clicks; they fall through to what is below.</summary>
    public bool touchable { get; set; } = true;

    public bool isDisposed { get; private set; }

    public EventListener onClick { get; } = new();

    /// <summary>Visible itself and through all its groups.</summary>
    public bool isVisibleWithGroups => _visible && (group is null || group.isVisibleWithGroups);

    /// <summary>On a shown path up to the root.</summary>
    public bool onStage
    {
        get
        {
            for (GObject? o = this; o is not null; o = o.parent)
            {
                if (o is GRoot) return true;
                if (!o.isVisibleWithGroups) return false;
            }
            return false;
        }
    }

    public GComponent? asCom => this as GComponent;
    public GButton? asButton => this as GButton;
    public GTextField? asTextField => this as GTextField;
    public GRichTextField? asRichTextField => this as GRichTextField;
    public GTextInput? asTextInput => this as GTextInput;
    public GLoader? asLoader => this as GLoader;
    public GImage? asImage => this as GImage;
    public GGraph? asGraph => this as GGraph;
    public GGroup? asGroup => this as GGroup;
    public GSlider? asSlider => this as GSlider;
    public GList? asList => this as GList;

    public void SetXY(float newX, float newY)
    {
        x = newX;
        y = newY;
    }

    public void SetSize(float newWidth, float newHeight)
    {
        newWidth = Math.Max(0, newWidth);
        newHeight = Math.Max(0, newHeight);
        if (newWidth == _width && newHeight == _height) return;
        _width = newWidth;
        _height = newHeight;
        OnSizeChanged();
    }

    /// <summary>Top-left corner in design units from the root's top-left.</summary>
    public Vector2 LocalToRoot(Vector2 local)
    {
        var p = local + new Vector2(x, y);
        for (var o = parent; o is not null; o = o.parent) p += new Vector2(o.x, o.y) + o.ChildOrigin;
        return p;
    }

    /// <summary>A point of this object (design units from its top-left) in screen pixels.</summary>
    public Vector2 LocalToScreen(Vector2 local) => LocalToRoot(local) * GRoot.inst.contentScaleFactor;

    /// <summary>The centre of this object in screen pixels: where a test or a bot clicks it.</summary>
    public Vector2 ScreenCentre => LocalToScreen(new Vector2(_width / 2, _height / 2));

    public void RemoveFromParent() => parent?.RemoveChild(this);

    /// <summary>Leaves the tree and releases what it holds; the object must not be used afterwards.</summary>
    public virtual void Dispose()
    {
        if (isDisposed) return;
        isDisposed = true;
        RemoveFromParent();
        onClick.Clear();
    }

    protected virtual void OnSizeChanged() { }

    internal void Draw(DrawContext context, Vector2 origin, float parentAlpha, bool parentGrey)
    {
        if (!isVisibleWithGroups) return;
        var alpha = parentAlpha * _alpha;
        if (alpha <= 0) return;
        DrawSelf(context, origin + new Vector2(x, y), alpha, parentGrey || _grey);
    }

    /// <summary>Emits this object's commands with its top-left at <paramref name="topLeft"/> (design units from the root).</summary>
    internal virtual void DrawSelf(DrawContext context, Vector2 topLeft, float alpha, bool grey) { }

    /// <summary>
    /// The front-most touchable object at <paramref name="local"/> (design units from this object's top-left) that
    /// has something drawn there, or null.
    /// </summary>
    internal virtual GObject? HitTest(Vector2 local) => null;

    /// <summary>Runs before this object's <see cref="onClick"/> while a click bubbles; <paramref name="from"/> is the child it came through.</summary>
    internal virtual void OnClickBubble(EventContext context, GObject? from) { }

    internal bool TakesClicks => touchable && isVisibleWithGroups && _alpha > 0;

    internal bool Contains(Vector2 local) => local.X >= 0 && local.Y >= 0 && local.X <= _width && local.Y <= _height;

    internal static Color Tint(Color color, float alpha, bool grey)
    {
        if (grey)
        {
            // Without a desaturating draw in the renderer, a grey object is its colour's luminance, dimmed.
            var luminance = (0.299f * color.R + 0.587f * color.G + 0.114f * color.B) * 0.7f;
            color = new Color(luminance, luminance, luminance, color.A);
        }
        return color.WithAlpha(color.A * alpha);
    }

    public override string ToString() => $"{GetType().Name} '{name}'";
}
