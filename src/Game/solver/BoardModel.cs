using System.Numerics;

namespace TripleZoo.Game.Solver;

/// <summary>
/// A deal played without frames, by the board's rules: a free card goes to the end of the bar; on arrival the triple
/// of its animal vanishes and the cards it lay on lose one cover; won when the board is empty, lost when the bar holds
/// seven with cards left. Remove, undo and reshuffle act as on the board. Cards are numbered as in the <see cref="Deal"/>.
/// </summary>
public sealed class BoardModel
{
    public const int BarSpots = MapCardSlot.SpotCount;

    private readonly Deal _deal;
    private readonly bool[] _onBoard;
    private readonly int[] _coverCount;
    private readonly int[][] _covers;
    private readonly Vector2[] _place;
    private readonly int[] _removePos;
    private readonly long[] _rank;
    private readonly bool[] _spotTaken;
    private readonly int[] _bar = new int[BarSpots];
    private readonly int[] _inBar;
    private readonly int[] _kind;
    // Everything a pick changed, so that the search can take it back: bar before, card, parking spot freed.
    // Flat, so that the search allocates nothing per move: bar cards, bar count, card, spot freed (or -1).
    private readonly List<int> _picks = new();
    private long _topRank;
    private long _bottomRank;

    public BoardModel(Deal deal)
    {
        _deal = deal;
        var n = deal.CardCount;
        _onBoard = Enumerable.Repeat(true, n).ToArray();
        _coverCount = (int[])deal.CoverCounts.Clone();
        _covers = deal.Covers.Select(c => (int[])c.Clone()).ToArray();
        _place = (Vector2[])deal.Places.Clone();
        _removePos = Enumerable.Repeat(-1, n).ToArray();
        _rank = Enumerable.Range(0, n).Select(i => (long)i).ToArray();
        _topRank = 0;
        _bottomRank = n - 1;
        _spotTaken = new bool[deal.RemoveSpots.Length];
        var kinds = deal.Animals.Distinct().Order().ToList();
        _kind = deal.Animals.Select(a => kinds.IndexOf(a)).ToArray();
        _inBar = new int[kinds.Count];
        BoardCount = n;
        foreach (var card in deal.Bar)
        {
            _onBoard[card] = false;
            BoardCount--;
            _bar[BarCount++] = card;
            if (++_inBar[_kind[card]] == 3) EliminateTriple(_kind[card]);
        }
    }

    public Deal Deal => _deal;
    public int CardCount => _deal.CardCount;
    public int BoardCount { get; private set; }
    public int BarCount { get; private set; }
    public bool IsWon => BoardCount == 0;
    public bool IsLost => BoardCount > 0 && BarCount >= BarSpots;
    public bool IsOver => IsWon || IsLost;
    public int AnimalKinds => _inBar.Length;

    public bool OnBoard(int card) => _onBoard[card];
    public bool IsFree(int card) => _onBoard[card] && _coverCount[card] == 0;
    public int CoverCount(int card) => _coverCount[card];
    public int Kind(int card) => _kind[card];
    public int Animal(int card) => _deal.Animals[card];
    public Vector2 Place(int card) => _place[card];
    public bool SpotTaken(int spot) => _spotTaken[spot];

    /// <summary>How many cards of this card's animal the bar holds now.</summary>
    public int InBar(int card) => _inBar[_kind[card]];

    /// <summary>The bar's cards, oldest first.</summary>
    public ReadOnlySpan<int> Bar => _bar.AsSpan(0, BarCount);

    /// <summary>The board's cards in stacking order, topmost first (parked cards included).</summary>
    public List<int> BoardOrder() =>
        Enumerable.Range(0, CardCount).Where(c => _onBoard[c]).OrderBy(c => _rank[c]).ToList();

    /// <summary>How many cards would become free if this card left the board.</summary>
    public int Frees(int card)
    {
        var freed = 0;
        foreach (var under in _covers[card])
            if (_onBoard[under] && _coverCount[under] == 1) freed++;
        return freed;
    }

    /// <summary>Whether picking the card lets the bar take another card, or empties the board.</summary>
    public bool PickKeepsPlaying(int card)
    {
        var after = BarCount + 1 - (InBar(card) == 2 ? 3 : 0);
        return after < BarSpots || BoardCount == 1;
    }

    /// <summary>A tap on a free card with room in the bar; the move ends with the card's arrival.</summary>
    public void Pick(int card)
    {
        if (!IsFree(card) || BarCount >= BarSpots) throw new InvalidOperationException($"card {card} cannot be picked");
        var freed = _removePos[card] >= 0 && _spotTaken[_removePos[card]] ? _removePos[card] : -1;
        for (var i = 0; i < BarCount; i++) _picks.Add(_bar[i]);
        _picks.Add(BarCount);
        _picks.Add(card);
        _picks.Add(freed);
        if (freed >= 0) _spotTaken[freed] = false;
        _onBoard[card] = false;
        BoardCount--;
        _bar[BarCount++] = card;
        var kind = _kind[card];
        if (++_inBar[kind] == 3) EliminateTriple(kind);
        foreach (var under in _covers[card]) _coverCount[under]--;
    }

    /// <summary>Takes the last pick back exactly, for the search; not the game's undo (which cannot revive a triple).</summary>
    public void Unpick()
    {
        if (_picks.Count == 0) throw new InvalidOperationException("no pick to take back");
        var top = _picks.Count;
        var freed = _picks[top - 1];
        var card = _picks[top - 2];
        var count = _picks[top - 3];
        var start = top - 3 - count;
        foreach (var under in _covers[card]) _coverCount[under]++;
        for (var i = 0; i < BarCount; i++) _inBar[_kind[_bar[i]]]--;
        for (var i = 0; i < count; i++) _bar[i] = _picks[start + i];
        _picks.RemoveRange(start, top - start);
        BarCount = count;
        for (var i = 0; i < BarCount; i++) _inBar[_kind[_bar[i]]]++;
        _onBoard[card] = true;
        BoardCount++;
        if (freed >= 0) _spotTaken[freed] = true;
    }

    /// <summary>The undo action: the newest bar card returns to its place on top of the stack and covers again what it covered.</summary>
    public bool Undo()
    {
        if (BarCount == 0) return false;
        var card = _bar[--BarCount];
        _inBar[_kind[card]]--;
        if (_removePos[card] >= 0) _spotTaken[_removePos[card]] = true;
        _onBoard[card] = true;
        BoardCount++;
        _rank[card] = --_topRank;
        foreach (var under in _covers[card]) _coverCount[under]++;
        _picks.Clear();
        return true;
    }

    /// <summary>The remove action (and the revive): parks up to three oldest bar cards in the lowest free spots.</summary>
    public bool Remove()
    {
        var free = Enumerable.Range(0, _spotTaken.Length).Where(s => !_spotTaken[s]).ToArray();
        var count = Math.Min(Math.Min(Const.REMOVE_CARD_COUNT, BarCount), free.Length);
        if (count <= 0) return false;
        for (var i = 0; i < count; i++)
        {
            var card = _bar[i];
            _covers[card] = [];
            _coverCount[card] = 0;
            _removePos[card] = free[i];
            _place[card] = _deal.RemoveSpots[free[i]];
            _spotTaken[free[i]] = true;
            _onBoard[card] = true;
            _rank[card] = ++_bottomRank;
            _inBar[_kind[card]]--;
        }
        Array.Copy(_bar, count, _bar, 0, BarCount - count);
        BarCount -= count;
        BoardCount += count;
        _picks.Clear();
        return true;
    }

    /// <summary>
    /// The reshuffle: deals the board's cards over the same places in stacking order, each drawn with
    /// <paramref name="range"/> (min, max exclusive) as the board draws them, and works covering out again.
    /// </summary>
    public void Reshuffle(Func<int, int, int> range)
    {
        var order = BoardOrder();
        var places = order.Select(c => _place[c]).ToArray();
        var toDeal = new List<int>(order);
        var dealt = new int[order.Count];
        for (var index = 0; index < places.Length; index++)
        {
            var card = toDeal[range(0, toDeal.Count)];
            _place[card] = places[index];
            _coverCount[card] = 0;
            _rank[card] = index;
            dealt[index] = card;
            toDeal.Remove(card);
        }
        _topRank = 0;
        _bottomRank = dealt.Length - 1;
        for (var i = 0; i < dealt.Length; i++)
        {
            var covered = new List<int>();
            var at = new Vector3(_place[dealt[i]], 0);
            for (var j = i + 1; j < dealt.Length; j++)
            {
                if (!MapGenerator.IsMask(at, new Vector3(_place[dealt[j]], 0))) continue;
                _coverCount[dealt[j]]++;
                covered.Add(dealt[j]);
            }
            _covers[dealt[i]] = covered.ToArray();
        }
        _picks.Clear();
    }

    /// <summary>Free cards on the board, in stacking order of their numbers.</summary>
    public void FreeCards(List<int> into)
    {
        into.Clear();
        for (var c = 0; c < CardCount; c++)
            if (IsFree(c)) into.Add(c);
    }

    private void EliminateTriple(int kind)
    {
        var kept = 0;
        for (var i = 0; i < BarCount; i++)
            if (_kind[_bar[i]] != kind) _bar[kept++] = _bar[i];
        BarCount = kept;
        _inBar[kind] = 0;
    }
}
