namespace TripleZoo.Engine;

/// <summary>A pair of ints, such as a resolution; written [x, y] in documents.</summary>
public readonly record struct Vector2Int(int X, int Y);
