/*
 * Runs one fixed script of steps on a real board and on a BoardModel built from the same deal, and
 * compares the two after each step. Apply makes the same move on both sides and lets the board's
 * animations finish; AssertSame then checks bar, board order, covers, tap areas, places and
 * removal spots. Both sides share one numbering: a card's number is its index in the list of views
 * taken right after the deal.
 */
using Modules;
using TripleZoo.Engine.Time;
using TripleZoo.Game.Tests.Board;
using TripleZoo.Game.Solver;
using TripleZoo.LevelLab;

namespace TripleZoo.Game.Tests.LevelLab;

/// <summary>The model plays a deal exactly as the real board does: the same picks, undos, removes and reshuffles on both.</summary>
public sealed class BoardModelTests : IDisposable
{
    private readonly BoardHost _b = new();

    public void Dispose() => _b.Dispose();

    private enum Step { Pick, Undo, Remove, Reshuffle }

    public static TheoryData<string, int> Levels => new()
    {
        // piles and a random subset of animals, so the deal draws from the random source in every way the board does
        { "grid only", 0 },
        { "with side piles", 4 },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void TheModelAndTheBoardAgreeAfterEveryStep(string name, int piles)
    {
        var level = new CfgLevel
        {
            Id = 99, GroupNum = 2, AnimalTypes = [1001, 1002, 1003, 1004, 1005, 1006], RandomNum = 5, OverlapLayoutNum = piles,
        };
        _b.Host.Engine.RunOnMain(() =>
        {
            // A fixed seed directly before the deal makes every run deal the same cards.
            _b.Host.Engine.Random.Reseed(7);
            _b.Board.ResetMap(level);
        });
        _b.Host.Step();
        // A copy is needed because the board's own list changes as cards leave it or are
        // reshuffled, while the numbers must stay as dealt.
        var cards = _b.Board.cardViews.ToList();
        var model = new BoardModel(Deal.FromBoard(_b.Board));
        // Only its Choose is used here, to name a card for each Pick; the script decides on undos,
        // removes and reshuffles.
        var player = new GreedyPlayer(HelperAllowance.None, (_, _) => 0);
        Step[] script =
        [
            Step.Pick, Step.Pick, Step.Pick, Step.Undo, Step.Pick, Step.Pick, Step.Remove, Step.Pick, Step.Pick,
            Step.Reshuffle, Step.Pick, Step.Pick, Step.Undo, Step.Undo, Step.Pick, Step.Remove, Step.Pick, Step.Pick,
            Step.Reshuffle, Step.Pick, Step.Pick, Step.Pick, Step.Pick,
        ];

        // Stops early once the model is won or lost, since no further step would be legal to
        // compare.
        for (var i = 0; i < script.Length && !model.IsOver; i++)
        {
            Apply(script[i], i, model, player, cards);
            AssertSame(model, cards, $"{name}, step {i} ({script[i]})");
        }
        Assert.True(model.BoardCount < model.CardCount, "the script played the deal");
    }

    private void Apply(Step step, int seed, BoardModel model, GreedyPlayer player, List<MapCardView> cards)
    {
        var engine = _b.Host.Engine;
        switch (step)
        {
            case Step.Pick:
                // Chosen before the model changes, then used as the index of the matching view, so
                // both sides take the same card.
                var card = player.Choose(model);
                model.Pick(card);
                // The tap handler itself: a parked card and a grid card may both be free and overlap on screen.
                engine.RunOnMain(() => _b.Board.OnCardClick(cards[card]));
                break;
            case Step.Undo:
                model.Undo();
                // The script must leave a card to undo at each Undo, as the null check is
                // suppressed.
                engine.RunOnMain(() => _b.Board.UndoCard(_b.Board.slot.UndoCard!));
                break;
            case Step.Remove:
                model.Remove();
                engine.RunOnMain(() => _b.Board.RemoveCards(_b.Board.slot.GetRemoveCards(), out _));
                break;
            case Step.Reshuffle:
                // The step index serves as seed on both sides, 9 for the first reshuffle and 18
                // for the second, so model and board draw the same numbers.
                model.Reshuffle(new RandomSource(seed).Range);
                engine.RunOnMain(() =>
                {
                    // Reseeded in the same main-thread call as the reset, so that nothing else can
                    // draw from the engine's source in between.
                    engine.Random.Reseed(seed);
                    _b.Board.ResetCards();
                });
                break;
        }
        // Animations must end before comparing, since the views' state is read directly
        // afterwards.
        _b.Settle();
        // The reshuffle works covering out after a game-time wait of its own.
        _b.Host.Step(30);
    }

    private void AssertSame(BoardModel model, List<MapCardView> cards, string where)
    {
        var number = cards.Select((c, i) => (c, i)).ToDictionary(p => p.c, p => p.i);
        // Order counts here and for the board below: the same cards in another sequence fail.
        Assert.True(model.Bar.ToArray().SequenceEqual(_b.Board.slot.slotList.Select(c => number[c])), where + ": bar");
        Assert.True(model.BoardOrder().SequenceEqual(_b.Board.cardViews.Select(c => number[c])), where + ": board order");
        foreach (var card in _b.Board.cardViews)
        {
            var i = number[card];
            Assert.True(model.CoverCount(i) == card.maskCount, $"{where}: cover count of card {i}");
            Assert.True(model.IsFree(i) == card.boxCollider2D!.Enabled, $"{where}: tap area of card {i}");
            // Positions are floats reached by separate calculations, so a difference under 0.00001
            // on each axis is accepted.
            Assert.True(Math.Abs(model.Place(i).X - card.lastPos.X) < 1e-5 && Math.Abs(model.Place(i).Y - card.lastPos.Y) < 1e-5, $"{where}: place of card {i}");
        }
        for (var spot = 0; spot < MapGenerator.RemoveSpotCount; spot++)
            Assert.True(model.SpotTaken(spot) == _b.Board.removePosStateAry[spot], $"{where}: removal spot {spot}");
    }
}
