using TripleZoo.Engine.Graphics;

namespace TripleZoo.UI.Text;

/// <summary>A piece of text in one style: its colour (null: the field's colour) and the link it belongs to, if any.</summary>
internal readonly record struct TextRun(string Text, Color? Color, string? Link);
