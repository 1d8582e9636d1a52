namespace TripleZoo.Game.Solver;

public enum HintKind
{
    /// <summary>The card's pick keeps the deal winnable without helpers: the search proved it.</summary>
    Winning,

    /// <summary>The search proved that no pick wins without helpers any more.</summary>
    Lost,

    /// <summary>The budget ran out undecided: the card is the careful player's choice, not a proof.</summary>
    Guess,
}
