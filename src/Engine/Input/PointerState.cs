using System.Numerics;

namespace TripleZoo.Engine.Input;

/// <summary>The pointer as read once per frame: position in screen pixels (origin top-left), button, wheel steps since the last read.</summary>
public readonly record struct PointerState(Vector2 Position, bool Pressed, float Wheel = 0f);
