using Framework;
using TripleZoo.Engine.Input;
using TripleZoo.UI.Widgets;

/// <summary>
/// A view the UI manager opens as a window. Hooks: on the first open OnInitComps, OnInitCompsCompleted, OnShow,
/// registration for events, window shown, OnRefresh(arg); on a cached panel from OnShow on; on a showing panel only
/// OnRefresh. Close: window hidden, unregistration, OnHide; with destruction then Dispose.
/// </summary>
public abstract class UIPanelBase : UIViewBase
{
    public UIInfo Info { get; set; } = null!;

    public virtual bool IsModal => false;

    public virtual bool IsBgClose => false;

    public virtual void OnRefresh(object? arg) { }

    /// <summary>
    /// The button a key presses while this panel is the front one: Esc its close or back button, Enter and Space its
    /// primary button; null when the panel has none for the key (the key then does nothing).
    /// </summary>
    public virtual GButton? ButtonForKey(KeyPress key) => null;

    /// <summary>Hides the panel; it stays built and cached.</summary>
    protected void Close() => Global.UI.ClosePanel(Info, false);
}
