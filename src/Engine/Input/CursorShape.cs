namespace TripleZoo.Engine.Input;

/// <summary>How the mouse pointer looks: a hand over anything that takes a click.</summary>
public enum CursorShape
{
    Arrow,
    Hand,
}
