using TripleZoo.Game.Solver;

namespace Modules;

/// <summary>The board's last hint, published in the data store under key 0 so the board screen can say what it found.</summary>
public sealed class HintData
{
    public HintKind kind;

    /// <summary>The card shown, or null when the deal is lost.</summary>
    public MapCardView? card;
}
