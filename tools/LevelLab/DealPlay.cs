namespace TripleZoo.LevelLab;

/// <summary>How one deal went each of the three ways it is played.</summary>
public readonly record struct DealPlay(PlayResult Greedy, PlayResult Helped, SolveOutcome Solved);
