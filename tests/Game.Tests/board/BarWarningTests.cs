/*
 * Plays the board up to six cards in the bar and checks the warning's three signs: the component's
 * flag, the mark's quad in the rendered frame and the number of sound starts. The constructor
 * enters the map first, then fetches the warning from the bar's background. Tests deal a row with
 * Deal and tap with Pick, which steps frames through StepCounting so that _plays misses no start.
 * Frames stepped directly on the host or by Settle are not counted.
 */
using System.Numerics;
using Modules;
using TripleZoo.Engine.Graphics;
using static TripleZoo.Game.Tests.Board.BoardHost;

namespace TripleZoo.Game.Tests.Board;

/// <summary>The bar one card from full, as the player sees and hears it on the board entered the normal way.</summary>
public sealed class BarWarningTests : IDisposable
{
    private const int Panda = 1005;
    private const int Pig = 1006;
    private const int Koala = 1007;

    private readonly BoardHost _b = new();
    private readonly BarWarning _warning;
    private int _plays;

    public BarWarningTests()
    {
        _b.Send(EventId.EnterMap);
        _b.Settle();
        _warning = _b.Board.goSlotBg!.GetComponent<BarWarning>()!;
    }

    public void Dispose() => _b.Dispose();

    private MapGenerator Board => _b.Board;

    /// <summary>
    /// Compares only red, green and blue, because the mark's alpha changes as it pulses.
    /// </summary>
    private bool MarkDrawn => _b.Host.Renderer.LastFrame.Any(c =>
        c.Kind == DrawKind.Quad && (c.Color.R, c.Color.G, c.Color.B) == (BarWarning.MarkColor.R, BarWarning.MarkColor.G, BarWarning.MarkColor.B));

    /// <summary>Seven animals, one card each first in the row, none covering another.</summary>
    private List<MapCardView> Deal() => _b.BuildRow(Cat, Dog, Rabbit, Fox, Panda, Pig, Koala);

    /// <summary>Taps each card, then lets every move end, counting each new start of the warning sound on the way.</summary>
    private void Pick(params MapCardView[] cards)
    {
        foreach (var card in cards)
        {
            // Taps the input directly instead of calling BoardHost.Tap, whose own steps would go
            // past the sound count.
            _b.Host.Input.Tap(_b.ScreenPoint(card.Transform.Position));
            StepCounting(2);
        }
        // Stands in for BoardHost.Settle with counted frames, and stops after 200 if a tween does
        // not end.
        for (var frame = 0; frame < 200 && _b.Host.Engine.Tweens.ActiveCount > 0; frame++) StepCounting(1);
        StepCounting(2);
    }

    private void StepCounting(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            // Only a rise in the number of playing sounds counts as a start; Math.Max turns the
            // drop when a sound ends into zero.
            var before = SoundManager.GetSoundPlaying(BarWarning.Sound).Length;
            _b.Host.Step();
            _plays += Math.Max(0, SoundManager.GetSoundPlaying(BarWarning.Sound).Length - before);
        }
    }

    [Fact]
    public void SixCardsInTheBarMarkTheLastFreeSpotAndSoundTheWarningOnce()
    {
        var cards = Deal();

        Pick(cards.Take(5).ToArray());
        // Taken before the sixth pick and checked later: five cards must give no flag, no mark and
        // no sound.
        var atFive = (_warning.IsWarning, MarkDrawn, _plays);
        Pick(cards[5]);
        // A hundred more frames at six cards would expose a sound that starts again while the
        // warning lasts.
        StepCounting(100);

        Assert.Equal((false, false, 0), atFive);
        Assert.True(_warning.IsWarning);
        Assert.True(MarkDrawn);
        Assert.Equal(1, _plays);
        // Slot positions are relative to the board, so the board's position is added to compare
        // with the mark's world position. The last spot has index SpotCount - 1.
        var spot = Board.Transform.Position + MapCardSlot.GetSlotPos(MapCardSlot.SpotCount - 1, 0);
        var mark = _warning.mark!.Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(spot.X, spot.Y), new Vector2(mark.X, mark.Y)) < 1e-3f, $"mark at {mark}, last spot at {spot}");
    }

    [Fact]
    public void TheMarkPulses()
    {
        var cards = Deal();
        Pick(cards.Take(6).ToArray());

        // Collects the alpha of 40 frames in a row; a steady mark would leave a single value and a
        // spread of zero.
        var alphas = new HashSet<float>();
        for (var i = 0; i < 40; i++)
        {
            _b.Host.Step();
            alphas.Add(_warning.mark!.Color.A);
        }

        Assert.True(alphas.Max() - alphas.Min() > 0.3f, $"alpha from {alphas.Min()} to {alphas.Max()}");
    }

    [Fact]
    public void ASixthCardThatCompletesATripleNeverWarns()
    {
        var cards = Deal();
        // Deal makes three cards of each animal but returns only the first of each, so all three
        // cats come from the board's list.
        var cats = Board.cardViews.Where(c => c.AnimalId == Cat).ToArray();
        var warnedOnTheWay = false;

        // Three different animals and two cats make five cards. The third cat is the sixth card
        // but completes a triple, which leaves three in the bar.
        Pick(cards[1], cards[2], cards[3], cats[0], cats[1]);
        _b.Host.Input.Tap(_b.ScreenPoint(cats[2].Transform.Position));
        // Looks after every frame, because a warning that flashed up while the triple was still
        // being cleared would be gone at the end.
        for (var frame = 0; frame < 60; frame++)
        {
            StepCounting(1);
            warnedOnTheWay |= _warning.IsWarning || MarkDrawn;
        }

        Assert.Equal(3, Board.slot.slotList.Count);
        Assert.False(warnedOnTheWay);
        Assert.Equal(0, _plays);
    }

    public static TheoryData<string> WaysOut => ["undo", "remove", "triple"];

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void TheMarkGoesOnceTheBarHasRoomAgain(string way)
    {
        var cards = Deal();
        var cats = Board.cardViews.Where(c => c.AnimalId == Cat).ToArray();
        // Two cats and four other animals fill six spots without a triple, and leave the third cat
        // free for the "triple" way.
        Pick(cats[0], cats[1], cards[1], cards[2], cards[3], cards[4]);
        var warned = _warning.IsWarning;

        switch (way)
        {
            case "undo":
                // One use in hand lets the action run at once; with none, the game would offer a
                // video first.
                Board.data.undoResidueCount = 1;
                _b.Send(EventId.UndoCard);
                break;
            case "remove":
                Board.data.removeResidueCount = 1;
                _b.Send(EventId.RemoveCards);
                break;
            default:
                _b.Host.Input.Tap(_b.ScreenPoint(cats[2].Transform.Position));
                break;
        }
        StepCounting(2);
        _b.Settle();
        _b.Host.Step(2);

        Assert.True(warned);
        // Undo leaves five cards, remove three, and the triple four (7 - 3), all below the six
        // that warn.
        Assert.True(Board.slot.slotList.Count < MapCardSlot.SpotCount - 1);
        Assert.False(_warning.IsWarning);
        Assert.False(MarkDrawn);
        Assert.Equal(Color.White, Board.goSlotBg!.GetComponent<SpriteRenderer>()!.Color);
    }

    [Fact]
    public void ComingBackToSixWarnsAgain()
    {
        var cards = Deal();
        Pick(cards.Take(6).ToArray());
        Board.data.undoResidueCount = 1;
        _b.Send(EventId.UndoCard);
        _b.Settle();

        // The undo put this card back on the board, so it can be picked again. The bar goes from
        // six to five to six, which makes two sound starts in total.
        Pick(cards[5]);

        Assert.True(_warning.IsWarning);
        Assert.Equal(2, _plays);
    }
}
