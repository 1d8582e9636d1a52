namespace TripleZoo.Game.Solver;

/// <summary>
/// Decides whether a deal can be won within the seven-spot bar without helpers: a depth-first search over the free
/// cards that remembers the states it has seen fail. Without helpers the bar follows from the set of cards picked
/// (per animal, picks mod 3), so that set is the state. The budget counts states explored, not time, so the answer
/// does not depend on the machine.
/// </summary>
public sealed class DealSolver
{
    private readonly long _nodeBudget;
    private readonly HashSet<CardSet> _dead = new();
    private BoardModel _model = null!;
    private CardSet _picked;
    private long _nodes;
    private int _depth;
    private int _firstPick = -1;

    public DealSolver(long nodeBudget)
    {
        if (nodeBudget <= 0) throw new ArgumentOutOfRangeException(nameof(nodeBudget), "the node budget must be positive");
        _nodeBudget = nodeBudget;
    }

    /// <summary>States explored by the last <see cref="Solve"/>.</summary>
    public long Nodes => _nodes;

    /// <summary>The first pick of the winning line the last <see cref="Solve"/> found; -1 when it found none.</summary>
    public int FirstPick => _firstPick;

    public SolveOutcome Solve(Deal deal)
    {
        if (deal.CardCount > CardSet.Capacity)
            throw new ArgumentException($"the solver handles at most {CardSet.Capacity} cards, the deal has {deal.CardCount}");
        _model = new BoardModel(deal);
        _picked = default;
        _nodes = 0;
        _depth = 0;
        _firstPick = -1;
        _dead.Clear();
        var won = Search();
        if (won is null) return SolveOutcome.Undecided;
        return won.Value ? SolveOutcome.Winnable : SolveOutcome.NotWinnable;
    }

    /// <returns>True when won from here, false when lost, null when the budget ran out.</returns>
    private bool? Search()
    {
        if (_model.IsWon) return true;
        if (++_nodes > _nodeBudget) return null;
        if (_dead.Contains(_picked)) return false;
        foreach (var card in Moves())
        {
            _model.Pick(card);
            _picked.Toggle(card);
            _depth++;
            var won = Search();
            _depth--;
            _model.Unpick();
            _picked.Toggle(card);
            if (won == true && _depth == 0) _firstPick = card;
            if (won != false) return won;
        }
        _dead.Add(_picked);
        return false;
    }

    /// <summary>
    /// The picks worth trying, best first: those that keep the bar below seven, ordered as the careful player orders
    /// them. Of free cards of one animal that lie on nothing, one stands for all: they are interchangeable.
    /// </summary>
    private int[] Moves()
    {
        var moves = new List<int>();
        var inertKinds = new HashSet<int>();
        for (var card = 0; card < _model.CardCount; card++)
        {
            if (!_model.IsFree(card) || !_model.PickKeepsPlaying(card)) continue;
            if (_model.Frees(card) == 0 && LiesOnNothing(card) && !inertKinds.Add(_model.Kind(card))) continue;
            moves.Add(card);
        }
        return moves
            .OrderByDescending(_model.InBar)
            .ThenByDescending(_model.Frees)
            .ThenBy(c => c)
            .ToArray();
    }

    private bool LiesOnNothing(int card)
    {
        foreach (var under in _model.Deal.Covers[card])
            if (_model.OnBoard(under)) return false;
        return true;
    }
}
