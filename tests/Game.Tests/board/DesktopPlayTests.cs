/*
 * Plays the board as a desktop player would, sending keys, pointer moves and clicks through the
 * test host and stepping frames until their effects show. A test first arranges cards with
 * BuildRow or LayOut, opens the HUD if it needs the helper buttons, and then reads MapData, the
 * panels or the last drawn frame. Helpers work from two counters, uses spent and uses left, and
 * with none left they ask before playing a video. The later tests follow a level to its end, where
 * the order of shrink, shake, result and celebration matters.
 */
using System.Numerics;
using Modules;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Input;
using TripleZoo.Platform.Ads;
using TripleZoo.Game.Tests.Screens;
using static TripleZoo.Game.Tests.Board.BoardHost;
using MapMainPanel = Modules.Map.MainPanel;

namespace TripleZoo.Game.Tests.Board;

/// <summary>The board played with a mouse and a keyboard: keys, hover, asked-for videos, piles and the level's end.</summary>
public sealed class DesktopPlayTests : IDisposable
{
    private readonly BoardHost _b;

    public DesktopPlayTests()
    {
        _b = new BoardHost();
    }

    public void Dispose() => _b.Dispose();

    private MapGenerator Board => _b.Board;
    private MapData Data => Board.data;
    private CfgGlobal Limits => Global.Config.CfgGlobal!;
    private GameTestHost Host => _b.Host;

    /// <summary>
    /// The panel opens as a task on the main thread, so frames must be stepped for it to finish.
    /// The three further steps let the opened panel settle before a test clicks in it.
    /// </summary>
    private MapMainPanel OpenHud()
    {
        Task open = null!;
        Host.Engine.RunOnMain(() => open = Global.UI.OpenPanelAsync(MapPanelNames.MainPanel, null));
        Host.StepUntil(() => open.IsCompleted, 60);
        Host.Step(3);
        return (MapMainPanel)MapPanelNames.Panels[0].Panel!;
    }

    /// <summary>
    /// The steps after the key give the game frames in which to handle it, so callers can check the
    /// effect at once.
    /// </summary>
    private void Press(Key key, KeyModifiers modifiers = KeyModifiers.None)
    {
        Host.Input.PressKey(key, modifiers);
        Host.Step(2);
    }

    /// <summary>
    /// Recognises the video by its close label on the screen, so it reports what a player would see
    /// and not an internal flag.
    /// </summary>
    private bool VideoShows => Sdk.PlatformLogin.Shows(Host, VideoOverlay.CloseLabel);

    private static bool ResultShows => ScreenHost.Entry(MapPanelNames.ResultPanel).IsShowing;

    /// <summary>
    /// Any key other than Z and R reads the reset counters, which is how S is handled.
    /// </summary>
    private (int Used, int Residue) Counts(Key key) => key switch
    {
        Key.Z => (Data.undoUsedCount, Data.undoResidueCount),
        Key.R => (Data.removeUsedCount, Data.removeResidueCount),
        _ => (Data.resetUsedCount, Data.resetResidueCount),
    };

    /// <summary>
    /// Takes the uses left first and the uses spent second, the reverse of the pair that Counts
    /// returns.
    /// </summary>
    private void GiveUses(Key key, int residue, int used = 0)
    {
        switch (key)
        {
            case Key.Z: (Data.undoUsedCount, Data.undoResidueCount) = (used, residue); break;
            case Key.R: (Data.removeUsedCount, Data.removeResidueCount) = (used, residue); break;
            default: (Data.resetUsedCount, Data.resetResidueCount) = (used, residue); break;
        }
    }

    /// <summary>The given spots for the first cards of the board; the level's other cards far away, covering none.</summary>
    private Vector2[] Spots(params Vector2[] first) =>
        Board.cardViews.Select((_, i) => i < first.Length ? first[i] : new Vector2(-50 - i, -50)).ToArray();

    [Theory]
    [InlineData(Key.Z)]
    [InlineData(Key.R)]
    [InlineData(Key.S)]
    public void AHelperKeyUsesAUseLikeItsButtonAndIsRefusedAtTheLimit(Key key)
    {
        OpenHud();
        var cards = _b.BuildRow(Cat, Dog, Rabbit, Fox);
        // Puts one card in the bar, since undo and remove are refused while it is empty.
        _b.Tap(cards[0]);
        _b.Settle();
        GiveUses(key, residue: 2);

        Press(key);
        _b.Settle();
        var afterOne = Counts(key);
        // Leaves one use in hand but sets the spent count to the level's maximum. A refusal now
        // can come only from the limit, not from having run out.
        GiveUses(key, residue: 1, used: key switch { Key.Z => Limits.MAXCOUNTUNDO, Key.R => Limits.MAXCOUNTREMOVE, _ => Limits.MAXCOUNTRESET });
        var atLimit = Counts(key);
        Press(key);
        _b.Settle();

        Assert.Equal((1, 1), afterOne);
        Assert.Equal(atLimit, Counts(key));
        // At the limit no video is offered either, as further uses could not be spent.
        Assert.Null(VideoQuestion());
    }

    [Theory]
    [InlineData(Key.Z)]
    [InlineData(Key.R)]
    public void UndoAndRemoveKeysOnAnEmptyBarAreRefusedWithoutAQuestion(Key key)
    {
        OpenHud();
        // No card is tapped, so the bar is empty, and no uses are given. The empty bar must be
        // noticed before the missing uses, or the key would bring up the video question.
        _b.BuildRow(Cat, Dog);

        Press(key);

        Assert.Equal((0, 0), Counts(key));
        Assert.Null(VideoQuestion());
        Assert.False(VideoShows);
    }

    [Fact]
    public void WithNoUsesAHelperAsksFirstCancelPlaysNothingWatchPlaysOneAndClicksDuringItDoNothing()
    {
        var hud = OpenHud();
        var cards = _b.BuildRow(Cat, Dog, Rabbit);
        _b.Tap(cards[0]);
        _b.Settle();

        _b.TapButton(hud.btnUndo);
        // The box opens in the click's frame and takes clicks from the next frames on.
        Host.Step(3);
        var asked = VideoQuestion();
        Assert.NotNull(asked);
        // Replaces the configured number of uses with 2 before comparing, so the check holds for
        // whatever COUNTUNDO the settings give.
        Assert.Equal("看一段视频，获得撤回 +2？", asked!.textContent.text.Replace(Limits.COUNTUNDO.ToString(), "2"));
        _b.TapButton(asked.btnClose);
        Host.Step(30);
        Assert.False(VideoShows);
        Assert.Null(VideoQuestion());
        Assert.Equal(0, Data.undoResidueCount);

        // The key must lead to the same question as the button, and the earlier cancel must not
        // block it.
        Press(Key.Z);
        Host.Step(3);
        _b.TapButton(VideoQuestion()!.btnSure);
        Host.StepUntil(() => VideoShows, 120);
        // With the video on screen, neither the button nor the key may open a second question or
        // grant anything.
        _b.TapButton(hud.btnUndo);
        Press(Key.Z);
        Assert.Null(VideoQuestion());
        Assert.Equal(0, Data.undoResidueCount);

        _b.WatchVideo(() => Data.undoResidueCount > 0);
        Assert.Equal(Limits.COUNTUNDO, Data.undoResidueCount);
        Assert.Equal(0, Data.undoUsedCount);
        // The video grants uses but does not spend one: the tapped card is still in the bar and
        // the spent count is zero. The player has to ask for the undo again.
        Assert.Same(cards[0], Assert.Single(Board.slot.slotList));
    }

    [Fact]
    public void EscDuringAHelpersVideoClosesTheVideoAloneGrantsNothingAndOnlyTheNextEscOpensTheSettings()
    {
        var hud = OpenHud();
        var cards = _b.BuildRow(Cat, Dog, Rabbit);
        _b.Tap(cards[0]);
        _b.Settle();
        _b.TapButton(hud.btnUndo);
        Host.Step(3);
        _b.TapButton(VideoQuestion()!.btnSure);
        Host.StepUntil(() => VideoShows, 120);

        // The first Esc belongs to the video on top. If it also reached the board, the settings
        // would open behind the closing video.
        Press(Key.Escape);
        Assert.False(VideoShows);
        Assert.False(ScreenHost.Entry(GamePanelNames.SettingsPanel).IsShowing);
        // Closed before its end: the video grants nothing, not even later.
        Host.Step(10 * 64);
        Assert.Equal(0, Data.undoResidueCount);

        Press(Key.Escape);
        Assert.True(ScreenHost.Entry(GamePanelNames.SettingsPanel).IsShowing);
    }

    [Fact]
    public void AFreeCardGlowsUnderThePointerAndACoveredOneDoesNot()
    {
        var cards = _b.BuildRow(Cat, Dog, Rabbit);
        // Card 0 lies on card 1; card 2 is alone; the level's other cards are far away.
        _b.LayOut(Spots(new Vector2(0, 0), new Vector2(0.3f, 0), new Vector2(2.7f, 0)));
        // Searches the last drawn frame for a quad in the glow colour, so the glow has to be
        // really drawn and not just flagged on the card.
        bool Glows() => Host.Renderer.LastFrame.Any(c => c.Kind == DrawKind.Quad && c.Color == MapCardLook.GlowColor);
        void PointAt(MapCardView card, Vector2 offset)
        {
            Host.Input.MoveTo(_b.ScreenPoint(card.Transform.Position) + offset, pressed: false);
            Host.Step(2);
        }

        PointAt(cards[2], Vector2.Zero);
        var overFree = (Glows(), cards[2].look!.IsGlowing, Host.Engine.Cursor);
        // The part of the covered card that sticks out from under the top one.
        PointAt(cards[1], new Vector2(_b.ScreenPoint(new Vector3(0.3f, 0, 0)).X - _b.ScreenPoint(Vector3.Zero).X, 0));
        var overCovered = (Glows(), cards[1].look!.IsGlowing, Host.Engine.Cursor);
        Assert.Equal((true, true, CursorShape.Hand), overFree);
        Assert.Equal((false, false, CursorShape.Arrow), overCovered);
        Assert.False(cards[0].look!.IsGlowing);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(5, 3)]
    public void ACardShowsAnEdgeForEachCardItHidesUpToThreeAndNoneOnceItLeaves(int hidden, int edges)
    {
        // Asks for hidden + 2 different animals: the top card, the hidden ones, and one to stand
        // alone. With 3 hidden, cards 0 to 3 form the pile and card 4 is the single one.
        var cards = _b.BuildRow(Enumerable.Range(1001, hidden + 2).ToArray());
        // A pile on one spot, each card a little lower than the one on it, and a card on its own.
        _b.LayOut(Spots(cards.Select((_, i) => i <= hidden ? new Vector2(0, -0.05f * i) : new Vector2(2.7f, 0)).ToArray()));
        Host.Step();
        var top = cards[0];
        // Read before the tap, because taking the top card changes its edges.
        var shown = (top.look!.EdgeCount, cards[hidden + 1].look!.EdgeCount);

        _b.Tap(top);
        Host.Step();
        Assert.Equal((edges, 0), shown);
        Assert.Equal(0, top.look.EdgeCount);
        // The next card now tops the pile and hides one fewer: 1 hidden becomes 0 edges, 3 becomes
        // 2, and 5 becomes 4, which is still shown as 3.
        Assert.Equal(Math.Min(3, hidden - 1), cards[1].look!.EdgeCount);
    }

    [Fact]
    public void TheResultOpensOnlyAfterTheLastTriplesShrinkHasEnded()
    {
        // One animal: the board is its one triple.
        _b.BuildRow(Cat);
        // Copies the list because a tapped card leaves cardViews, which would break a loop over
        // the live list. The copy also keeps the cards at hand for the scale checks at the end.
        var cards = Board.cardViews.ToList();
        foreach (var card in cards) _b.Tap(card);
        var shrinkSeenBeforeResult = false;
        for (var frame = 0; frame < 200 && !ResultShows; frame++)
        {
            // The bar is already empty while a card still has some size, so the shrink is running.
            // Seeing this before the result shows that the result waits for the animation and not
            // just for the empty bar.
            if (cards.Any(c => c.Transform.LocalScale.X > 0 && Board.slot.slotList.Count == 0)) shrinkSeenBeforeResult = true;
            Host.Step();
        }
        Assert.True(ResultShows);
        Assert.True(shrinkSeenBeforeResult);
        Assert.All(cards, c => Assert.Equal(0f, c.Transform.LocalScale.X));
        Assert.True(Data.isWin);
    }

    [Fact]
    public void LeavingTheBoardWhileTheLastTripleShrinksOpensNoResult()
    {
        _b.BuildRow(Cat);
        foreach (var card in Board.cardViews.ToList()) _b.Tap(card);
        // Waits for the short stretch in which the bar has been emptied but the shrink task is
        // still open. Leaving earlier or later would not test a result that is already pending.
        Host.StepUntil(() => Board.slot.IsEmpty && !Board.slot.Shrinking.IsCompleted, 60);

        _b.Send(EventId.ExitMap);
        // Gives the pending result enough frames to appear if leaving had not cancelled it.
        Host.Step(60);

        Assert.False(ResultShows);
    }

    [Fact]
    public void AWinBurstsIntoConfettiWithAStarPinnedOnTheCardClearOfTheAnimalAndItsFanfareThenTheBurstFallsAway()
    {
        _b.BuildRow(Cat);
        foreach (var card in Board.cardViews.ToList()) _b.Tap(card);
        Host.StepUntil(() => ResultShows, 200);
        var result = (Modules.Map.ResultPanel)ScreenHost.Entry(MapPanelNames.ResultPanel).Panel!;
        var animal = Box(result.loaderFinderAnimal);
        var tile = Box(result.Comp.GetChild("imgWinCard")!);
        Assert.Single(SoundManager.GetSoundPlaying(Modules.Map.WinCelebration.WinSound));
        // Filled in during the loop, since the confetti can be counted only while it is on screen.
        var pieces = 0;
        // From the pop to the last pulse the star never covers the animal (a cat's ears reach its picture's top corners).
        for (var frame = 0; result.celebration.IsBursting; frame++, Host.Step())
        {
            var star = Box(result.celebration.Star!);
            // Two boxes overlap when each begins before the other ends on both axes. The check
            // runs on each frame of the burst, because the star's pulses change its box.
            Assert.False(star.X < animal.Right && star.Right > animal.X && star.Y < animal.Bottom && star.Bottom > animal.Y, $"frame {frame}: {star} over {animal}");
            // The star must not drift off either: its left side stays short of the tile's right
            // edge and its bottom stays below the tile's top.
            Assert.True(star.X < tile.Right && star.Bottom > tile.Y, $"frame {frame}: {star} off the card {tile}");
            // Confetti pieces are quads without a texture. They are counted on frame 10, when the
            // burst is well under way.
            if (frame == 10) pieces = Host.Renderer.LastFrame.Count(c => c.Kind == DrawKind.Quad && c.Texture is null);
        }

        // Half of the pieces is enough, and the upper bound is loose because other untextured
        // quads may be in the same frame.
        Assert.InRange(pieces, Modules.Map.WinCelebration.PieceCount / 2, 10_000);
        // The celebration switches itself off when the burst ends, but the star stays on the
        // stage.
        Assert.False(result.celebration.Enabled);
        Assert.True(result.celebration.Star!.onStage);
    }

    private static TripleZoo.Engine.Graphics.RectF Box(TripleZoo.UI.GObject o) => new(o.x, o.y, o.width, o.height);

    [Fact]
    public void ALostLevelShakesTheFullBarBeforeTheResultAndLeavesItInPlace()
    {
        var cards = _b.BuildRow(Cat, Dog, Rabbit, Fox, 1005, 1006, 1007, 1008);
        var tray = Board.goSlotBg!.Transform;
        var rest = tray.LocalPosition;
        // Seven different animals fill the bar without making a triple, which loses the level. The
        // eighth is left on the board.
        foreach (var card in cards.Take(7)) _b.Tap(card);
        var moved = false;
        // Bounded in real time: the result panel's first opening reads its package from disk.
        Host.StepUntilReal(() =>
        {
            // Collects over all polled frames, because the shake ends back at the resting place
            // and a single look afterwards would see no movement.
            moved |= tray.LocalPosition != rest;
            return ResultShows;
        });

        Assert.True(moved);
        Assert.False(Data.isWin);
        Assert.Equal(rest, tray.LocalPosition);
        Assert.All(Board.slot.slotList.Select((c, i) => (c, i)), p => Assert.True(IsAt(p.c, SlotSpot(p.i))));
    }

    [Fact]
    public void ANewBoardsCardsDropOntoTheirPlaces()
    {
        Host.Engine.RunOnMain(() => Board.ResetMap(Level(1, [Cat, Dog, Rabbit])));
        Host.Engine.RunOnMain(Board.ArriveCards);
        // Measured before any frame is stepped, while the cards are still at the start of their
        // fall. lastPos is the place where each one has to land.
        var above = Board.cardViews.All(c => c.Transform.LocalPosition.Y > c.lastPos.Y + 0.5f);
        _b.Settle();

        Assert.True(above);
        Assert.All(Board.cardViews, c => Assert.True(IsAt(c, c.lastPos)));
    }
}
