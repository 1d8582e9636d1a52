/*
 * Drives the board's hint from the ShowHint event to its answer and its display. The constructor
 * wraps the search, so the real HintSearch still runs while the tests learn which deals it was
 * given and on which thread. The answer crosses two threads: the search ends on a worker, then a
 * later frame takes it over on the main loop, and AwaitAnswer waits for both. Other tests cover
 * the halo's look and colour, and a board that is already lost.
 */
using Modules;
using TripleZoo.Game.Solver;
using static TripleZoo.Game.Tests.Board.BoardHost;

namespace TripleZoo.Game.Tests.Board;

/// <summary>The hint on the real board: when it thinks, where it thinks, and what it shows.</summary>
public sealed class HintTests : IDisposable
{
    private readonly BoardHost _b = new();
    /// <summary>
    /// Set on the search thread and awaited by the test. It stays set until Reset, so a test that
    /// asks for several hints must reset it before each one.
    /// </summary>
    private readonly ManualResetEventSlim _finished = new();
    /// <summary>
    /// Written on the search thread, so it is locked there and wherever a test reads it while a
    /// search might start.
    /// </summary>
    private readonly List<Deal> _searched = new();
    /// <summary>
    /// Stored before _finished is set and read after waiting for it, so the test sees the finished
    /// value.
    /// </summary>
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
        // The host goes first, because the board's search still refers to the event.
        _b.Dispose();
        _finished.Dispose();
    }

    private void AwaitAnswer()
    {
        // The search takes real time, not frames, so this first wait goes by the clock. The second
        // steps frames until the board has picked up the answer and IsThinking is false.
        _b.Host.StepUntilReal(() => _finished.IsSet, 10);
        _b.Host.StepUntil(() => !_b.Board.hint.IsThinking, 10);
    }

    [Fact]
    public void TheSearchRunsOffTheFrameLoopWhileFramesGoOn()
    {
        using var gate = new ManualResetEventSlim();
        // Keeps the recording search, so the gated one only adds a wait in front and AwaitAnswer
        // still works.
        var search = _b.Board.hint.search;
        _b.Board.hint.search = (deal, budget) =>
        {
            gate.Wait();
            return search(deal, budget);
        };
        _b.BuildRow(Cat, Dog, Rabbit);
        var main = Environment.CurrentManagedThreadId;

        _b.Send(EventId.ShowHint);
        // The search is blocked at the gate all this time. Had it run on the frame loop, these
        // steps would never return.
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
        // The hint was asked for while the card was in flight, so no deal may have been searched
        // yet.
        lock (_searched) Assert.Empty(_searched);

        _b.Settle();
        Assert.True(_b.Board.IsSettled, "the card has landed");
        Assert.True(_b.Board.hint.IsThinking, "the hint waited for the landing");
        AwaitAnswer();
        var deal = Assert.Single(_searched);
        Assert.Equal([Cat], deal.Bar.Select(c => deal.Animals[c]));
        // Three animals make nine cards; one is in the bar, which leaves eight on the board.
        Assert.Equal(8, deal.CardCount - deal.Bar.Length);
    }

    [Fact]
    public void TheShownCardIsFreeAndBlinksBackToItsOwnTint()
    {
        // A column of nine: only the top card is free.
        _b.Host.Engine.RunOnMain(() => _b.Board.ResetMap(Level(1, [Cat, Dog, Rabbit])));
        // Neighbours 0.45 apart overlap, while cards two places apart, at 0.9, do not. Each card
        // therefore hides just the next one, and card 0 is the one left free.
        _b.LayOut(Enumerable.Range(0, 9).Select(i => new System.Numerics.Vector2(0, i * 0.45f)).ToArray());

        _b.Send(EventId.ShowHint);
        AwaitAnswer();
        var card = _b.Board.hint.data.card!;
        Assert.Equal(0, card.maskCount);
        Assert.Same(_b.Board.cardViews[0], card);

        // Steps well past the end of the blinking before the tint is checked.
        _b.Host.Step(200);
        Assert.Equal(TripleZoo.Engine.Graphics.Color.White, card.srBg!.Color);
    }

    [Theory]
    [InlineData(1001)]
    [InlineData(1004)]
    [InlineData(1002)]
    public void TheShownCardIsRingedByAHaloPulsingBlueAndWhiteWhileItsTileAndAnimalKeepTheirColours(int animal)
    {
        // One animal alone: whichever card the hint shows, it is that animal's.
        _b.BuildRow(animal);
        _b.Send(EventId.ShowHint);
        AwaitAnswer();
        var card = _b.Board.hint.data.card!;
        // The answer may arrive after the frame's look was settled: the halo shows from the next frame on.
        _b.Host.Step();
        var seen = new List<TripleZoo.Engine.Graphics.Color>();
        // The host runs 64 frames to a second. The loop stops six frames short of the end, so
        // rounding cannot make the halo vanish inside it, and the ten steps afterwards carry the
        // test past the end.
        var frames = (int)(BoardHint.ShowSeconds * 64);
        for (var frame = 0; frame < frames - 6; frame++)
        {
            var halo = card.look!.ShownHalo;
            Assert.True(halo is not null, $"no halo on frame {frame}");
            seen.Add(halo.Color);
            Assert.Equal((TripleZoo.Engine.Graphics.Color.White, TripleZoo.Engine.Graphics.Color.White), (card.srBg!.Color, card.animalAnimator!.sr!.Color));
            _b.Host.Step();
        }
        var ring = card.look!.ShownHalo!.Transform;
        // Larger than the card and behind it: it rings the tile and covers nothing of the animal.
        Assert.True(ring.LocalScale.X >= 1.2f && ring.LocalPosition.Z > 0, $"{ring.LocalScale} {ring.LocalPosition}");
        // Strong blue and near white must both turn up among the collected colours, which shows
        // that the halo pulses across its whole range.
        Assert.Contains(seen, c => c.B - c.R > 0.8f);
        Assert.Contains(seen, c => c.R > 0.95f && c.G > 0.95f && c.B > 0.95f);

        _b.Host.Step(10);
        Assert.Null(card.look.ShownHalo);
    }

    [Theory]
    [MemberData(nameof(Art.AnimalFramesTests.AnimalIds), MemberType = typeof(Art.AnimalFramesTests))]
    public void TheHalosBlueStandsApartFromEveryAnimalItsTileAndTheBoard(int animal)
    {
        var art = Path.Combine(GameTestHost.BundlesRoot);
        var halo = MapCardLook.HaloBlue;

        foreach (var picture in new[] { $"Atlas/Animals/{animal}0.png", "Art/card_bg.png", "Art/bg_level.png" })
        {
            var (r, g, b) = MeanColour(Art.PngPixels.Read(Path.Combine(art, picture)));
            // Straight-line distance between two colours with channels from 0 to 1. Black and
            // white are about 1.73 apart, so 0.5 is a clear difference.
            var distance = MathF.Sqrt((halo.R - r) * (halo.R - r) + (halo.G - g) * (halo.G - g) + (halo.B - b) * (halo.B - b));
            Assert.True(distance > 0.5f, $"{picture}: mean ({r:0.00}, {g:0.00}, {b:0.00}) is {distance:0.00} from the halo");
        }
    }

    /// <summary>The mean colour of a picture's opaque pixels.</summary>
    private static (float R, float G, float B) MeanColour(Art.PngPixels png)
    {
        var (r, g, b, n) = (0f, 0f, 0f, 0);
        for (var y = 0; y < png.Height; y++)
        for (var x = 0; x < png.Width; x++)
        {
            var p = png.At(x, y);
            // A pixel is packed as red, green, blue, alpha from the highest byte down. 0xFF8000FF
            // is red 1, green about 0.5, blue 0 and fully opaque. Pixels with alpha under 200 are
            // left out so that soft edges do not shift the mean.
            if ((p & 0xFF) < 200) continue;
            (r, g, b, n) = (r + (p >> 24) / 255f, g + ((p >> 16) & 0xFF) / 255f, b + ((p >> 8) & 0xFF) / 255f, n + 1);
        }
        return (r / n, g / n, b / n);
    }

    [Fact]
    public void EveryHintIsFreeAndPlaysItsSoftSound()
    {
        _b.BuildRow(Cat, Dog, Rabbit);
        for (var i = 0; i < 3; i++)
        {
            // Without the reset, the previous round's signal would end the wait before the new
            // search had finished.
            _finished.Reset();
            _b.Send(EventId.ShowHint);
            // Exactly one copy may be playing, so the sound from the round before must have ended
            // by now.
            Assert.Single(SoundManager.GetSoundPlaying(BoardHint.Sound));
            AwaitAnswer();
            Assert.Equal(HintKind.Winning, _b.Board.hint.data.kind);
            _b.Host.Step(60);
        }
        // Three hints in a row leave the helpers' counters untouched, so a hint draws on none of
        // their uses.
        Assert.Equal((0, 0, 0), (_b.Board.data.undoUsedCount, _b.Board.data.removeUsedCount, _b.Board.data.resetUsedCount));
    }

    [Fact]
    public void ABoardThatCanNoLongerBeWonSaysSo()
    {
        // Seven different animals stacked in one column, three times over: every order fills the bar.
        _b.Host.Engine.RunOnMain(() => _b.Board.ResetMap(Level(1, [1001, 1002, 1003, 1004, 1005, 1006, 1007])));
        // In a single column one card is free at a time, so the player has no choice of order. The
        // first seven are all different and fill the bar without a triple.
        _b.LayOut(Enumerable.Range(0, 21).Select(i => new System.Numerics.Vector2(0, i * 0.45f)).ToArray());

        _b.Send(EventId.ShowHint);
        AwaitAnswer();
        Assert.Equal(HintKind.Lost, _b.Board.hint.data.kind);
        // A lost board has no move to recommend, so the answer carries no card to highlight.
        Assert.Null(_b.Board.hint.data.card);
    }
}
