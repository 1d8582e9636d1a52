/*
 * Two shape choices; Rect, being first, is the default value.
 */
namespace TripleZoo.UI.Widgets;

public enum GraphShape
{
    Rect,
    Ellipse,
}
