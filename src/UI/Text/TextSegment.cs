using TripleZoo.Engine.Graphics;

namespace TripleZoo.UI.Text;

/// <summary>Laid-out text of one style on one line; X and Width in design units from the line's start.</summary>
internal readonly record struct TextSegment(string Text, float X, float Width, Color? Color, string? Link);
