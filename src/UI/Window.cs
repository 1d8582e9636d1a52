namespace TripleZoo.UI;

/// <summary>
/// A top-level component shown on the root. A modal window dims and blocks everything below it while it shows.
/// </summary>
public class Window : GComponent
{
    private GComponent? _contentPane;

    public Window()
    {
        name = "Window";
    }

    /// <summary>The window's content; the window takes its size.</summary>
    public GComponent? contentPane
    {
        get => _contentPane;
        set
        {
            if (_contentPane == value) return;
            if (_contentPane is not null) RemoveChild(_contentPane);
            _contentPane = value;
            if (value is null) return;
            value.SetXY(0, 0);
            AddChild(value);
            SetSize(value.width, value.height);
        }
    }

    public bool modal { get; set; }

    public bool isShowing => parent is GRoot;

    public EventListener onShown { get; } = new();
    public EventListener onHidden { get; } = new();

    /// <summary>Shows the window in front of the others (again in front when it already shows).</summary>
    public void Show() => GRoot.inst.ShowWindow(this);

    public void Hide()
    {
        if (isShowing) GRoot.inst.HideWindow(this);
    }

    /// <summary>Moves a showing window above the others; it is not shown anew.</summary>
    public void BringToFront()
    {
        if (parent is GRoot root) root.AddChild(this);
    }

    /// <summary>Centres the window on the root.</summary>
    public void Center()
    {
        var root = GRoot.inst;
        SetXY((root.width - width) / 2, (root.height - height) / 2);
    }

    public override void Dispose()
    {
        if (isDisposed) return;
        Hide();
        base.Dispose();
        _contentPane = null;
    }

    protected override void OnSizeChanged()
    {
        // A full-screen content pane resizes with the screen; the window follows it.
        if (_contentPane is { } pane && (pane.width != width || pane.height != height)) SetSize(pane.width, pane.height);
    }

    internal void NotifyShown() => onShown.Call(new EventContext(this, null, default));
    internal void NotifyHidden() => onHidden.Call(new EventContext(this, null, default));
}
