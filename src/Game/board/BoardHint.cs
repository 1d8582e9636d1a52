using Modules;
using TripleZoo.Engine;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Threading;
using TripleZoo.Game.Solver;

/// <summary>
/// The board's hint: waits until no card is flying, takes the deal as it stands, runs the exact search on a worker
/// thread within a budget of board states, and then rings the found free card with a halo pulsing from blue to white
/// for two seconds and publishes what it found (<see cref="HintData"/>). Free and unlimited; a request while one is
/// thinking is the same request.
/// </summary>
public sealed class BoardHint
{
    public const float ShowSeconds = 2f;
    // Quieter than every other effect: a hint should not sound like an action.
    public const string Sound = "提示_hint_glimmer";
    public const int Pulses = 4;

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

    public void Request() => RequestAsync().LogFailure(nameof(Request));

    private async Task RequestAsync()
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
        if (data.card is { } card) Ring(card);
        Global.Data.Set(0, data);
    }

    private void Ring(MapCardView card) => RingAsync(card).LogFailure(nameof(Ring));

    private async Task RingAsync(MapCardView card)
    {
        if (card.look is not { } look) return;
        var version = _board.Version;
        // The halo rings the card from behind: the tile and its animal keep their colours, so an orange animal on its
        // cream tile reads as well as any other.
        for (var shown = 0f; shown < ShowSeconds && version == _board.Version && !card.SceneObject.IsDestroyed;
             shown += GameEngine.Current.Time.DeltaTime)
        {
            var white = (1 - MathF.Cos(MathF.Tau * Pulses * shown / ShowSeconds)) / 2;
            look.Halo = Color.Lerp(MapCardLook.HaloBlue, Color.White, white);
            await Wait.NextFrame();
        }
        look.Halo = null;
    }
}
