namespace TripleZoo.Game.Solver;

/// <summary>How one play of a deal ended: won or not, and the moves made (taps plus helping actions and the revive).</summary>
public readonly record struct PlayResult(bool Won, int Moves);
