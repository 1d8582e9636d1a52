namespace TripleZoo.Game.Solver;

/// <summary>What the hint found: its kind and the card to show (a free card of the deal), or -1 when the deal is lost.</summary>
public readonly record struct HintAnswer(HintKind Kind, int Card);
