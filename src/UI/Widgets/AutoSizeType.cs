namespace TripleZoo.UI.Widgets;

public enum AutoSizeType
{
    /// <summary>The box keeps its size; text wraps inside its width unless single-line.</summary>
    None,
    /// <summary>The box takes the text's width and height; no wrapping.</summary>
    Both,
    /// <summary>The box keeps its width, wraps inside it and takes the text's height.</summary>
    Height,
}
