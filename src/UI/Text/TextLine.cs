/*
 * One laid-out line, its Height including any gap below it.
 */
namespace TripleZoo.UI.Text;

internal sealed record TextLine(IReadOnlyList<TextSegment> Segments, float Width, float Height);
