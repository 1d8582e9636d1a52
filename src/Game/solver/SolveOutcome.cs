namespace TripleZoo.Game.Solver;

public enum SolveOutcome
{
    Winnable,
    NotWinnable,
    /// <summary>The node budget ran out first; never counted as won.</summary>
    Undecided,
}
