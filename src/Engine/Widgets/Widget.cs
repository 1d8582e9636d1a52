using System.Numerics;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Engine.Widgets;

/// <summary>
/// A screen-space rectangle below a <see cref="WidgetLayer"/>, laid out in the layer's reference resolution.
/// </summary>
/// <remarks>
/// <see cref="AnchoredPosition"/> is the offset of the rectangle's centre from the centre of the nearest ancestor
/// widget (or of the whole reference area), x to the right and y up. Widgets draw in hierarchy order, parents before
/// their children, so a later sibling is drawn above an earlier one and takes the pointer first. A widget draws only
/// while its object is active in the hierarchy and the widget is enabled.
/// </remarks>
public abstract class Widget : Component
{
    public Vector2 AnchoredPosition { get; set; }
    public Vector2 Size { get; set; } = new(100, 30);

    /// <summary>Whether a press on this widget is kept from what lies below it (other widgets and the world).</summary>
    public bool BlocksPointer { get; set; }

    /// <summary>The rectangle in reference units, top-left origin and y down.</summary>
    public RectF ReferenceRect
    {
        get
        {
            var parent = ParentRect();
            var centreX = parent.X + parent.Width / 2 + AnchoredPosition.X;
            var centreY = parent.Y + parent.Height / 2 - AnchoredPosition.Y;
            return new RectF(centreX - Size.X / 2, centreY - Size.Y / 2, Size.X, Size.Y);
        }
    }

    /// <summary>Places the rectangle by its top-left corner inside the parent's rectangle (y down), as a layout reads.</summary>
    public void SetRect(float x, float y, float width, float height)
    {
        var parent = ParentRect();
        Size = new Vector2(width, height);
        AnchoredPosition = new Vector2(x + width / 2 - parent.Width / 2, parent.Height / 2 - (y + height / 2));
    }

    /// <summary>The layer this widget draws on, or null when it has none above it.</summary>
    public WidgetLayer? Layer
    {
        get
        {
            for (var o = SceneObject; o is not null; o = o.Parent)
                if (o.GetComponent<WidgetLayer>() is { } layer) return layer;
            return null;
        }
    }

    /// <summary>The rectangle in screen pixels; the reference rectangle when there is no layer.</summary>
    public RectF ScreenRect => Layer is { } layer ? layer.ToScreen(ReferenceRect) : ReferenceRect;

    internal bool IsShown => IsActiveAndEnabled;

    /// <summary>Moves this widget's object to the end of its siblings, so it draws above them; its world position stays.</summary>
    public void SetAsLastSibling()
    {
        var parent = SceneObject.Parent;
        if (parent is null || parent.GetChild(parent.ChildCount - 1) == SceneObject) return;
        // Leaving and rejoining the parent is the one way to reorder; it stays active throughout.
        SceneObject.SetParent(null, keepWorldPosition: true);
        SceneObject.SetParent(parent, keepWorldPosition: true);
    }

    internal abstract void Draw(DrawList list, WidgetLayer layer, IRenderer renderer);

    internal virtual void PointerDown() { }

    /// <summary>The release of a press this widget took; <paramref name="inside"/> when it is still over the widget.</summary>
    internal virtual void PointerUp(bool inside) { }

    private RectF ParentRect()
    {
        for (var o = SceneObject.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<WidgetLayer>() is not null) break;
            if (o.GetComponent<Widget>() is { } parent) return parent.ReferenceRect;
        }
        return new RectF(0, 0, WidgetLayer.ReferenceWidth, WidgetLayer.ReferenceHeight);
    }
}
