using TripleZoo.Engine.Input;
using TripleZoo.UI.Widgets;

namespace TripleZoo.UI;

/// <summary>
/// The scrolling keys, for the first list of the front window that has something to scroll: the arrows along the
/// list move a row, Page Up and Page Down a view, Home and End to its ends. Any other key, or no such list, goes on
/// to the root's listeners.
/// </summary>
internal static class ListKeys
{
    public static bool Scroll(GRoot root, KeyPress key)
    {
        if (FrontWindow(root) is not { } window || FirstScrollable(window) is not { } list) return false;
        float? target = (key.Key, list.Vertical) switch
        {
            (Key.Up, true) or (Key.Left, false) => list.scrollPosition - list.LineStep,
            (Key.Down, true) or (Key.Right, false) => list.scrollPosition + list.LineStep,
            (Key.PageUp, _) => list.scrollPosition - list.ViewLength,
            (Key.PageDown, _) => list.scrollPosition + list.ViewLength,
            (Key.Home, _) => 0,
            (Key.End, _) => list.MaxScroll,
            _ => null,
        };
        if (target is not { } to) return false;
        list.scrollPosition = to;
        return true;
    }

    private static Window? FrontWindow(GRoot root)
    {
        for (var i = root.numChildren - 1; i >= 0; i--)
            if (root.GetChildAt(i) is Window { isVisibleWithGroups: true } window) return window;
        return null;
    }

    private static GList? FirstScrollable(GComponent component)
    {
        foreach (var child in component.Children)
        {
            if (!child.isVisibleWithGroups) continue;
            if (child is GList { MaxScroll: > 0 } list) return list;
            if (child is GComponent inner && FirstScrollable(inner) is { } found) return found;
        }
        return null;
    }
}
