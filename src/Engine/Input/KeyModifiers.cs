/*
 * Modifier bits that combine: Control with Shift gives 5.
 */
namespace TripleZoo.Engine.Input;

[Flags]
public enum KeyModifiers
{
    None = 0,
    Control = 1,
    Alt = 2,
    Shift = 4,
}
