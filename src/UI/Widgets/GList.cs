using System.Numerics;
using TripleZoo.Engine;

namespace TripleZoo.UI.Widgets;

/// <summary>
/// Items made from <see cref="defaultItem"/> and filled by <see cref="itemRenderer"/>, laid out in a column, a
/// row or wrapping rows, clipped to the list's box and scrolled by the wheel, by dragging (a quick drag glides on
/// and slows down; a press stops it) and by the keys of <see cref="ListKeys"/>. A virtual list
/// (<see cref="SetVirtual"/>) holds only the items in view and reuses them as it scrolls; all its items have the
/// template's size.
/// </summary>
public class GList : GComponent, IDragHandler
{
    private const float WheelStep = 40f;

    private readonly Stack<GObject> _pool = new();
    private readonly Dictionary<int, GObject> _shown = new();
    private int _numItems;
    private float _scroll;
    private readonly DragVelocity _dragVelocity = new();
    private float _dragStartScroll;
    private bool _dragging;
    private ListGlide? _glide;
    private bool _layingOut;
    private Vector2? _itemSize;

    public GList()
    {
        clipChildren = true;
    }

    /// <summary>"ui://" URL of the item template.</summary>
    public string? defaultItem { get; set; }

    public ListLayoutType layout { get; set; } = ListLayoutType.SingleColumn;
    public float lineGap { get; set; }
    public float columnGap { get; set; }

    public ListItemRenderer? itemRenderer { get; set; }

    /// <summary>Raised on a click on an item; the context's data is the item.</summary>
    public EventListener onClickItem { get; } = new();

    public bool isVirtual { get; private set; }

    /// <summary>The data index of the last clicked item, or -1.</summary>
    public int selectedIndex { get; set; } = -1;

    /// <summary>Distance scrolled along the list's direction, in design units; setting it stops a glide.</summary>
    public float scrollPosition
    {
        get => _scroll;
        set
        {
            _glide?.Stop();
            GlideTo(value);
        }
    }

    /// <summary>True while the list moves on by itself after a quick drag.</summary>
    public bool isGliding => _glide is { Speed: not 0 };

    public float MaxScroll => Math.Max(0, ContentLength - ViewLength);

    /// <summary>How many data entries the list shows; setting it builds (or, virtual, re-renders) the items.</summary>
    public int numItems
    {
        get => isVirtual ? _numItems : numChildren;
        set
        {
            _numItems = Math.Max(0, value);
            if (isVirtual)
            {
                _scroll = Math.Clamp(_scroll, 0, MaxScroll);
                RefreshVirtual(rerender: true);
                return;
            }
            while (numChildren < _numItems) AddChild(TakeItem());
            while (numChildren > _numItems) ReturnItem(RemoveChildAt(numChildren - 1));
            for (var i = 0; i < numChildren; i++) Render(i, GetChildAt(i));
        }
    }

    /// <summary>From now on only the items in view exist. Call before setting <see cref="numItems"/>.</summary>
    public void SetVirtual()
    {
        if (isVirtual) return;
        RemoveChildrenToPool();
        isVirtual = true;
    }

    /// <summary>Renders the items in view again, as after a change of the data.</summary>
    public void RefreshVirtualList()
    {
        if (isVirtual) RefreshVirtual(rerender: true);
    }

    /// <summary>An item from the pool (or a new one from the template); add it with <see cref="GComponent.AddChild"/>.</summary>
    public GObject AddItemFromPool()
    {
        var item = TakeItem();
        AddChild(item);
        return item;
    }

    public void RemoveChildrenToPool()
    {
        while (numChildren > 0) ReturnItem(RemoveChildAt(numChildren - 1));
        _shown.Clear();
    }

    public int ChildIndexToItemIndex(int childIndex)
    {
        if (!isVirtual) return childIndex;
        var child = GetChildAt(childIndex);
        foreach (var (index, item) in _shown)
            if (item == child) return index;
        return -1;
    }

    public int ItemIndexToChildIndex(int itemIndex) =>
        !isVirtual ? itemIndex : _shown.TryGetValue(itemIndex, out var item) ? GetChildIndex(item) : -1;

    /// <summary>Scrolls as little as needed for the item of <paramref name="index"/> to be wholly in view.</summary>
    public void ScrollToView(int index)
    {
        if (index < 0 || index >= numItems) return;
        var (start, length) = ItemSpan(index);
        if (start < _scroll) scrollPosition = start;
        else if (start + length > _scroll + ViewLength) scrollPosition = start + length - ViewLength;
    }

    internal override Vector2 ChildOrigin => Vertical ? new Vector2(0, -_scroll) : new Vector2(-_scroll, 0);

    /// <summary>Design units of one step of the arrow keys: a row of items, or a wheel step where rows differ.</summary>
    internal float LineStep => isVirtual ? (Vertical ? ItemSize.Y + lineGap : ItemSize.X + columnGap) : WheelStep;

    internal float ViewLength => Vertical ? height : width;

    internal bool Vertical => layout != ListLayoutType.SingleRow;

    /// <summary>False when there is nothing to scroll, so that a list around this one gets the wheel.</summary>
    internal bool ScrollByWheel(float steps)
    {
        if (MaxScroll <= 0) return false;
        // Wheel up (positive) shows earlier items.
        scrollPosition = _scroll - steps * WheelStep;
        return true;
    }

    /// <summary>Moves without stopping a glide: the glide's own steps.</summary>
    internal void GlideTo(float value)
    {
        var clamped = Math.Clamp(value, 0, MaxScroll);
        if (clamped == _scroll) return;
        _scroll = clamped;
        if (isVirtual) RefreshVirtual(rerender: false);
    }

    /// <summary>
    /// With something to scroll, the list takes the press and the wheel anywhere in its box, also between and after
    /// its items; otherwise what it does not draw lets a click through.
    /// </summary>
    internal override GObject? HitTest(Vector2 local) => base.HitTest(local) ?? (MaxScroll > 0 && Contains(local) ? this : null);

    bool IDragHandler.OnPress(Vector2 screenPoint)
    {
        // A press on a gliding list stops it, and is no tap on what glided under the pointer.
        var stopped = isGliding;
        _glide?.Stop();
        _dragStartScroll = _scroll;
        _dragging = false;
        _dragVelocity.Clear();
        _dragVelocity.Add(Now, _scroll);
        return stopped;
    }

    bool IDragHandler.OnDrag(Vector2 screenPoint, Vector2 pressPoint)
    {
        var delta = screenPoint - pressPoint;
        var along = Vertical ? delta.Y : delta.X;
        if (!_dragging && Math.Abs(along) >= UIConfig.clickDragThreshold && MaxScroll > 0) _dragging = true;
        if (!_dragging) return false;
        GlideTo(_dragStartScroll - along / GRoot.inst.contentScaleFactor);
        _dragVelocity.Add(Now, _scroll);
        return true;
    }

    void IDragHandler.OnRelease(Vector2 screenPoint)
    {
        if (!_dragging) return;
        _dragging = false;
        _dragVelocity.Add(Now, _scroll);
        Glide.Begin(_dragVelocity.Speed);
    }

    private static double Now => GameEngine.Current.Time.UnscaledTime;

    private ListGlide Glide
    {
        get
        {
            if (_glide is { IsDestroyed: false }) return _glide;
            _glide = SceneObject.AddComponent<ListGlide>();
            _glide.List = this;
            return _glide;
        }
    }

    internal override void OnClickBubble(EventContext context, GObject? from)
    {
        if (from is null || from.parent != this) return;
        var childIndex = GetChildIndex(from);
        selectedIndex = ChildIndexToItemIndex(childIndex);
        onClickItem.Call(new EventContext(this, from, context.position));
    }

    protected override void OnChildAdded(GObject child)
    {
        if (!isVirtual) LayoutChildren();
    }

    protected override void OnChildRemoved(GObject child)
    {
        if (!isVirtual) LayoutChildren();
    }

    protected override void OnSizeChanged()
    {
        if (isVirtual) RefreshVirtual(rerender: false);
        else LayoutChildren();
    }

    private Vector2 ItemSize => _itemSize ??= MeasureTemplate();

    private int Columns => layout switch
    {
        ListLayoutType.FlowHorizontal => Math.Max(1, (int)((width + columnGap) / Math.Max(1, ItemSize.X + columnGap))),
        _ => 1,
    };

    private float ContentLength
    {
        get
        {
            if (!isVirtual) return NonVirtualExtent();
            if (_numItems == 0) return 0;
            if (layout == ListLayoutType.SingleRow) return _numItems * (ItemSize.X + columnGap) - columnGap;
            var rows = (_numItems + Columns - 1) / Columns;
            return rows * (ItemSize.Y + lineGap) - lineGap;
        }
    }

    private (float Start, float Length) ItemSpan(int index)
    {
        if (!isVirtual)
        {
            var child = GetChildAt(index);
            return Vertical ? (child.y, child.height) : (child.x, child.width);
        }
        var p = VirtualPosition(index);
        return Vertical ? (p.Y, ItemSize.Y) : (p.X, ItemSize.X);
    }

    private Vector2 VirtualPosition(int index) => layout switch
    {
        ListLayoutType.SingleRow => new Vector2(index * (ItemSize.X + columnGap), 0),
        ListLayoutType.FlowHorizontal => new Vector2(index % Columns * (ItemSize.X + columnGap), index / Columns * (ItemSize.Y + lineGap)),
        _ => new Vector2(0, index * (ItemSize.Y + lineGap)),
    };

    private void RefreshVirtual(bool rerender)
    {
        if (_layingOut) return;
        _layingOut = true;
        try
        {
            var (first, last) = VisibleRange();
            foreach (var index in _shown.Keys.Where(i => i < first || i > last).ToArray())
            {
                ReturnItem(RemoveChild(_shown[index])!);
                _shown.Remove(index);
            }
            for (var i = first; i <= last; i++)
            {
                var isNew = !_shown.TryGetValue(i, out var item);
                if (isNew)
                {
                    item = TakeItem();
                    _shown[i] = item;
                    AddChild(item);
                }
                var p = VirtualPosition(i);
                item!.SetXY(p.X, p.Y);
                if (isNew || rerender) Render(i, item);
            }
        }
        finally
        {
            _layingOut = false;
        }
    }

    private (int First, int Last) VisibleRange()
    {
        if (_numItems == 0) return (0, -1);
        var step = Vertical ? ItemSize.Y + lineGap : ItemSize.X + columnGap;
        if (step <= 0) return (0, _numItems - 1);
        var perLine = Columns;
        var firstLine = (int)Math.Floor(_scroll / step);
        var lastLine = (int)Math.Floor((_scroll + ViewLength) / step);
        return (Math.Max(0, firstLine * perLine), Math.Min(_numItems - 1, (lastLine + 1) * perLine - 1));
    }

    private void LayoutChildren()
    {
        float x = 0, y = 0, rowHeight = 0;
        for (var i = 0; i < numChildren; i++)
        {
            var child = GetChildAt(i);
            switch (layout)
            {
                case ListLayoutType.SingleRow:
                    child.SetXY(x, 0);
                    x += child.width + columnGap;
                    break;
                case ListLayoutType.FlowHorizontal:
                    if (x > 0 && x + child.width > width)
                    {
                        x = 0;
                        y += rowHeight + lineGap;
                        rowHeight = 0;
                    }
                    child.SetXY(x, y);
                    x += child.width + columnGap;
                    rowHeight = Math.Max(rowHeight, child.height);
                    break;
                default:
                    child.SetXY(0, y);
                    y += child.height + lineGap;
                    break;
            }
        }
        _scroll = Math.Clamp(_scroll, 0, MaxScroll);
    }

    private float NonVirtualExtent()
    {
        var extent = 0f;
        for (var i = 0; i < numChildren; i++)
        {
            var c = GetChildAt(i);
            extent = Math.Max(extent, Vertical ? c.y + c.height : c.x + c.width);
        }
        return extent;
    }

    private void Render(int index, GObject item)
    {
        if (itemRenderer is null) return;
        try
        {
            itemRenderer(index, item);
        }
        catch (Exception e)
        {
            UILog.Exception(e, $"item renderer of list '{name}'");
        }
    }

    private GObject TakeItem()
    {
        if (_pool.TryPop(out var pooled)) return pooled;
        var item = Packages.UIPackage.CreateObjectFromURL(defaultItem);
        if (item is null)
        {
            UILog.Warning($"list '{name}': its item template '{defaultItem}' is not a known item");
            item = new GComponent();
        }
        return item;
    }

    private void ReturnItem(GObject item) => _pool.Push(item);

    private Vector2 MeasureTemplate()
    {
        var probe = TakeItem();
        _pool.Push(probe);
        return new Vector2(probe.width, probe.height);
    }
}
