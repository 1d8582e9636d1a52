using Framework;
using TripleZoo.Engine.Input;
using TripleZoo.UI;
using TripleZoo.UI.Widgets;

/// <summary>
/// Keys on the panels: a key goes to the front panel only, which names the button it presses; the press is the
/// button's own click (sound, handlers), so every key follows the same rules as the mouse.
/// </summary>
public static class PanelKeys
{
    /// <summary>Esc presses <paramref name="close"/>, Enter and Space <paramref name="confirm"/>; either may be missing.</summary>
    public static GButton? CloseOrConfirm(KeyPress key, GButton? close, GButton? confirm) => key.Key switch
    {
        Key.Escape => close,
        Key.Enter or Key.Space => confirm,
        _ => null,
    };

    /// <summary>Presses the front panel's button for the key, when it has one that shows and takes clicks.</summary>
    public static void Press(KeyPress key, IEnumerable<UIInfo> showing)
    {
        if (FrontPanel(showing)?.ButtonForKey(key) is not { } button) return;
        if (!button.onStage || !button.touchable) return;
        button.FireClick();
    }

    /// <summary>The showing panel whose window lies in front of the others.</summary>
    public static UIPanelBase? FrontPanel(IEnumerable<UIInfo> showing)
    {
        var root = GRoot.inst;
        UIPanelBase? front = null;
        var frontIndex = -1;
        foreach (var info in showing)
        {
            if (info.Panel is not { } panel || info.Window is not { } window) continue;
            var index = root.GetChildIndex(window);
            if (index <= frontIndex) continue;
            front = panel;
            frontIndex = index;
        }
        return front;
    }
}
