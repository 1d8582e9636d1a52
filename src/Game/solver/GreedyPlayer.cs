namespace TripleZoo.Game.Solver;

/// <summary>
/// A careful player: takes the free card whose animal is twice in the bar, else once, else the one that frees the most
/// cards below it. With helpers, when the next pick would fill the bar, it removes, else reshuffles, else undoes; after
/// a loss it revives once. The helpers' limits count per life, as on the board.
/// </summary>
public sealed class GreedyPlayer
{
    private readonly HelperAllowance _allowance;
    private readonly Func<int, int, int> _range;
    private readonly List<int> _free = new();

    /// <param name="range">The random draw of the reshuffle (min, max exclusive).</param>
    public GreedyPlayer(HelperAllowance allowance, Func<int, int, int> range)
    {
        _allowance = allowance;
        _range = range;
    }

    /// <summary>The player without helpers, who therefore never draws a reshuffle.</summary>
    public static GreedyPlayer WithoutHelpers() =>
        new(HelperAllowance.None, (_, _) => throw new InvalidOperationException("a player without helpers never reshuffles"));

    /// <summary>The card this player takes next, or -1 when no card is free; <paramref name="avoid"/> is taken only when alone.</summary>
    public int Choose(BoardModel model, int avoid = -1)
    {
        model.FreeCards(_free);
        var best = -1;
        foreach (var card in _free)
        {
            if (card == avoid && _free.Count > 1) continue;
            if (best < 0 || Better(model, card, best)) best = card;
        }
        return best;
    }

    public PlayResult Play(BoardModel model)
    {
        var moves = 0;
        var revived = false;
        var (removes, undos, resets) = (0, 0, 0);
        var avoid = -1;
        while (!model.IsOver)
        {
            var card = Choose(model, avoid);
            avoid = -1;
            if (card < 0) break;
            if (!model.PickKeepsPlaying(card))
            {
                if (removes < _allowance.Removes && model.Remove())
                {
                    removes++;
                    moves++;
                    continue;
                }
                if (resets < _allowance.Resets)
                {
                    model.Reshuffle(_range);
                    resets++;
                    moves++;
                    continue;
                }
                if (undos < _allowance.Undos && model.Bar.Length > 0)
                {
                    // The card taken back is not the next pick again, or the undo would only repeat itself.
                    avoid = model.Bar[^1];
                    model.Undo();
                    undos++;
                    moves++;
                    continue;
                }
            }
            model.Pick(card);
            moves++;
            if (!model.IsLost || revived || !_allowance.Revive) continue;
            revived = true;
            model.Remove();
            (removes, undos, resets) = (0, 0, 0);
            moves++;
        }
        return new PlayResult(model.IsWon, moves);
    }

    private static bool Better(BoardModel model, int card, int best)
    {
        var (inBar, bestInBar) = (model.InBar(card), model.InBar(best));
        if (inBar != bestInBar) return inBar > bestInBar;
        var (frees, bestFrees) = (model.Frees(card), model.Frees(best));
        if (frees != bestFrees) return frees > bestFrees;
        return false;
    }
}
