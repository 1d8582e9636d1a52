/*
 * Three vertical positions; Top, being first, is the default value.
 */
namespace TripleZoo.UI.Widgets;

public enum VertAlignType
{
    Top,
    Middle,
    Bottom,
}
