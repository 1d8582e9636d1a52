using Modules;
using TripleZoo.Game.Solver;
using static TripleZoo.Game.Tests.Board.BoardHost;

namespace TripleZoo.Game.Tests.Board;

/// <summary>The hint on the real board: when it thinks, where it thinks, and what it shows.</summary>
public sealed class HintTests : IDisposable
{
    private readonly BoardHost _b = new();
    private readonly ManualResetEventSlim _finished = new();
    private readonly List<Deal> _searched = new();
    private int _searchThread;

    public HintTests() => _b.Board.hint.search = (deal, budget) =>
    {
        _searchThread = Environment.CurrentManagedThreadId;
        lock (_searched) _searched.Add(deal);
        var answer = HintSearch.Find(deal, budget);
        _finished.Set();
        return answer;
    };

    public void Dispose()
    {
        _b.Dispose();
        _finished.Dispose();
    }

    private void AwaitAnswer()
    {
        _b.Host.StepUntilReal(() => _finished.IsSet, 10);
        _b.Host.StepUntil(() => !_b.Board.hint.IsThinking, 10);
    }

    [Fact]
    public void TheSearchRunsOffTheFrameLoopWhileFramesGoOn()
    {
        using var gate = new ManualResetEventSlim();
        var search = _b.Board.hint.search;
        _b.Board.hint.search = (deal, budget) =>
        {
            gate.Wait();
            return search(deal, budget);
        };
        _b.BuildRow(Cat, Dog, Rabbit);
        var main = Environment.CurrentManagedThreadId;

        _b.Send(EventId.ShowHint);
        _b.Host.Step(20);
        Assert.True(_b.Board.hint.IsThinking);

        gate.Set();
        AwaitAnswer();
        Assert.NotEqual(main, _searchThread);
        Assert.Equal(HintKind.Winning, _b.Board.hint.data.kind);
        Assert.Contains(_b.Board.hint.data.card!, _b.Board.cardViews);
    }

    [Fact]
    public void AHintDuringACardsFlightWaitsForItToLandAndSeesItInTheBar()
    {
        var cards = _b.BuildRow(Cat, Dog, Rabbit);
        _b.Tap(cards[0]);
        _b.Send(EventId.ShowHint);
        _b.Host.Step(1);
        lock (_searched) Assert.Empty(_searched);

        _b.Settle();
        Assert.True(_b.Board.IsSettled, "the card has landed");
        Assert.True(_b.Board.hint.IsThinking, "the hint waited for the landing");
        AwaitAnswer();
        var deal = Assert.Single(_searched);
        Assert.Equal([Cat], deal.Bar.Select(c => deal.Animals[c]));
        Assert.Equal(8, deal.CardCount - deal.Bar.Length);
    }

    [Fact]
    public void TheShownCardIsFreeAndBlinksBackToItsOwnTint()
    {
        // A column of nine: only the top card is free.
        _b.Host.Engine.RunOnMain(() => _b.Board.ResetMap(Level(1, [Cat, Dog, Rabbit])));
        _b.LayOut(Enumerable.Range(0, 9).Select(i => new System.Numerics.Vector2(0, i * 0.45f)).ToArray());

        _b.Send(EventId.ShowHint);
        AwaitAnswer();
        var card = _b.Board.hint.data.card!;
        Assert.Equal(0, card.maskCount);
        Assert.Same(_b.Board.cardViews[0], card);

        _b.Host.Step(200);
        Assert.Equal(TripleZoo.Engine.Graphics.Color.White, card.srBg!.Color);
    }

    [Fact]
    public void EveryHintIsFreeAndPlaysItsSoftSound()
    {
        _b.BuildRow(Cat, Dog, Rabbit);
        for (var i = 0; i < 3; i++)
        {
            _finished.Reset();
            _b.Send(EventId.ShowHint);
            Assert.Single(SoundManager.GetSoundPlaying(BoardHint.Sound));
            AwaitAnswer();
            Assert.Equal(HintKind.Winning, _b.Board.hint.data.kind);
            _b.Host.Step(60);
        }
        Assert.Equal((0, 0, 0), (_b.Board.data.undoUsedCount, _b.Board.data.removeUsedCount, _b.Board.data.resetUsedCount));
    }

    [Fact]
    public void ABoardThatCanNoLongerBeWonSaysSo()
    {
        // Seven different animals stacked in one column, three times over: every order fills the bar.
        _b.Host.Engine.RunOnMain(() => _b.Board.ResetMap(Level(1, [1001, 1002, 1003, 1004, 1005, 1006, 1007])));
        _b.LayOut(Enumerable.Range(0, 21).Select(i => new System.Numerics.Vector2(0, i * 0.45f)).ToArray());

        _b.Send(EventId.ShowHint);
        AwaitAnswer();
        Assert.Equal(HintKind.Lost, _b.Board.hint.data.kind);
        Assert.Null(_b.Board.hint.data.card);
    }
}
