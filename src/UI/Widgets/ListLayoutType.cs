namespace TripleZoo.UI.Widgets;

public enum ListLayoutType
{
    /// <summary>Items top to bottom; scrolls vertically.</summary>
    SingleColumn,
    /// <summary>Items left to right; scrolls horizontally.</summary>
    SingleRow,
    /// <summary>Items left to right, wrapping into rows as wide as the list; scrolls vertically.</summary>
    FlowHorizontal,
}
