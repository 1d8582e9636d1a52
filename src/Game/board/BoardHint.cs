using Modules;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Threading;
using TripleZoo.Game.Solver;

/// <summary>
/// The board's hint: waits until no card is flying, takes the deal as it stands, runs the exact search on a worker
/// thread within a budget of board states, and then blinks the found free card for two seconds and publishes what it
/// found (<see cref="HintData"/>). Free and unlimited; a request while one is thinking is the same request.
/// </summary>
public sealed class BoardHint
{
    public const float ShowSeconds = 2f;
    // Quieter than every other effect: a hint should not sound like an action.
    public const string Sound = "提示_hint_glimmer";
    private const int Blinks = 8;
    private static readonly Color Glow = new(1f, 0.72f, 0.2f, 1f);

    private readonly MapGenerator _board;
    private readonly List<MapCardView> _cards = new();
    private bool _thinking;

    public BoardHint(MapGenerator board) => _board = board;

    /// <summary>Board states the search may explore per hint.</summary>
    public long budget = HintSearch.GameBudget;

    public HintData data = new();

    /// <summary>The search the hint runs on a worker thread; the exact search unless a test watches it.</summary>
    public Func<Deal, long, HintAnswer> search = HintSearch.Find;

    /// <summary>True from a request until its answer is shown (or the level ended meanwhile).</summary>
    public bool IsThinking => _thinking;

    public async void Request()
    {
        if (_thinking) return;
        _thinking = true;
        SoundManager.Play(Sound);
        try
        {
            await Think();
        }
        finally
        {
            _thinking = false;
        }
    }

    private async Task Think()
    {
        while (true)
        {
            await Wait.Until(() => _board.IsSettled);
            if (_board.cardViews.Count == 0 || _board.slot.IsFull) return;
            var version = _board.Version;
            var deal = Deal.FromBoard(_board, _cards);
            var (limit, find) = (budget, search);
            var answer = await Task.Run(() => find(deal, limit));
            // The player moved while the search ran: that answer is for another board.
            if (version != _board.Version) continue;
            Show(answer);
            return;
        }
    }

    private void Show(HintAnswer answer)
    {
        data.kind = answer.Kind;
        data.card = answer.Card >= 0 ? _cards[answer.Card] : null;
        if (data.card is { } card) Blink(card);
        Global.Data.Set(0, data);
    }

    private async void Blink(MapCardView card)
    {
        var version = _board.Version;
        for (var i = 0; i < Blinks && version == _board.Version; i++)
        {
            // Only the tile glows: the animal keeps its colours so that it is still recognised.
            if (card.srBg is { } tile) tile.Color = i % 2 == 0 ? Glow : Color.White;
            await Wait.Seconds(ShowSeconds / Blinks);
        }
        if (card.SceneObject.IsDestroyed) return;
        if (_board.cardViews.Contains(card)) card.UpdateMaskState();
        else card.SetTint(Color.White);
    }
}
