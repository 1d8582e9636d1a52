using System.Numerics;

namespace TripleZoo.Engine.Input;

/// <summary>A pointer change in screen pixels, handed to screen layers before the world sees it.</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position, float Wheel = 0f);
