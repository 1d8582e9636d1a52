/*
 * Selects whether Label anchors a text's left edge, centre or right.
 */
namespace TripleZoo.Engine.Graphics;

public enum TextAlign
{
    Left,
    Center,
    Right,
}
