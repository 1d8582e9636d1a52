using Modules;
using TripleZoo.Engine.Input;
using TripleZoo.Game.Tests.Screens;
using static TripleZoo.Game.Tests.Board.BoardHost;
using MapMainPanel = Modules.Map.MainPanel;
using ResultPanel = Modules.Map.ResultPanel;

namespace TripleZoo.Game.Tests.Board;

/// <summary>A full bar loses a real level: nothing pressed while the bar shakes takes the loss back.</summary>
public sealed class LossTests : IDisposable
{
    // Six animals of three cards each, dealt on the grid without piles: enough to fill the bar without a triple.
    private const int LevelId = 10003;

    // A panel's first opening reads its package from disk: bounded in real time, not in frames, for a busy machine.
    private const double OpenSeconds = 10;

    private readonly BoardHost _b = new();

    public void Dispose() => _b.Dispose();

    private MapGenerator Board => _b.Board;
    private MapData Data => Board.data;
    private GameTestHost Host => _b.Host;

    private static bool ResultShows => ScreenHost.Entry(MapPanelNames.ResultPanel).IsShowing;

    private static ResultPanel Result => (ResultPanel)ScreenHost.Entry(MapPanelNames.ResultPanel).Panel!;

    private (int, int, int, int, int, int) Counts => (Data.undoUsedCount, Data.undoResidueCount,
        Data.removeUsedCount, Data.removeResidueCount, Data.resetUsedCount, Data.resetResidueCount);

    /// <summary>Enters the level as the level selection does, with the board's screen showing, and gives each helper these uses.</summary>
    private MapMainPanel EnterLevel(int uses)
    {
        Host.Engine.RunOnMain(() => Global.Data.Set(0, new SaveData { levelId = LevelId }));
        _b.Send(EventId.EnterMap);
        Host.StepUntilReal(() => ScreenHost.Entry(MapPanelNames.MainPanel).IsShowing, OpenSeconds);
        _b.Settle();
        Assert.Equal(LevelId, Board.cfgLevel!.Id);
        (Data.undoResidueCount, Data.removeResidueCount, Data.resetResidueCount) = (uses, uses, uses);
        return (MapMainPanel)ScreenHost.Entry(MapPanelNames.MainPanel).Panel!;
    }

    /// <summary>
    /// Taps free cards, animals least in the bar first, until the bar is full with no triple made; then steps until
    /// the full bar has started its shake, the result not open yet.
    /// </summary>
    private void LoseUntilTheShake()
    {
        var tray = Board.goSlotBg!.Transform;
        var rest = tray.LocalPosition;
        while (!Board.slot.IsFull)
        {
            var inBar = Board.slot.slotList.GroupBy(c => c.AnimalId).ToDictionary(g => g.Key, g => g.Count());
            var card = Board.cardViews.Where(c => c.maskCount == 0).OrderBy(c => inBar.GetValueOrDefault(c.AnimalId)).First();
            Assert.True(inBar.GetValueOrDefault(card.AnimalId) < 2, "a free card that makes no triple");
            _b.Tap(card);
            if (!Board.slot.IsFull) _b.Settle();
        }
        Host.StepUntil(() => tray.LocalPosition != rest, 60);
        Assert.False(ResultShows);
    }

    private static TripleZoo.UI.Widgets.GButton ButtonOf(MapMainPanel hud, Key key) => key switch
    {
        Key.Z => hud.btnUndo,
        Key.R => hud.btnRemove,
        Key.S => hud.btnReset,
        _ => hud.btnHint,
    };

    [Theory]
    [InlineData(Key.Z, 1, true)]
    [InlineData(Key.Z, 0, false)]
    [InlineData(Key.R, 1, false)]
    [InlineData(Key.R, 0, true)]
    [InlineData(Key.S, 1, true)]
    [InlineData(Key.S, 0, false)]
    [InlineData(Key.H, 0, true)]
    [InlineData(Key.H, 0, false)]
    public void AHelperPressedWhileTheFullBarShakesIsRefusedAndTheLossShows(Key key, int uses, bool byKey)
    {
        var hud = EnterLevel(uses);
        LoseUntilTheShake();
        var before = Counts;

        if (byKey)
        {
            Host.Input.PressKey(key);
            Host.Step(2);
        }
        else _b.TapButton(ButtonOf(hud, key));

        // Read at once: the sound would be over long before the result opens.
        var heard = SoundManager.GetSoundPlaying(key == Key.H ? BoardHint.Sound : MapGenerator.ActionSound).Length;
        var duringTheShake = !ResultShows;
        Host.StepUntilReal(() => ResultShows, OpenSeconds);

        Assert.True(duringTheShake);
        Assert.False(Data.isWin);
        Assert.True(Result.groupRevive.visible);
        Assert.Equal(MapCardSlot.SpotCount, Board.slot.slotList.Count);
        Assert.Equal(before, Counts);
        Assert.Equal(0, heard);
        Assert.Null(VideoQuestion());
        Assert.False(Board.hint.IsThinking);
    }

    [Fact]
    public void AfterTheReviveVideoTheHelpersWorkAgainAndASecondFullBarLosesForGood()
    {
        EnterLevel(uses: 1);
        LoseUntilTheShake();
        Host.StepUntilReal(() => ResultShows, OpenSeconds);

        _b.TapButton(Result.btnRevive);
        _b.WatchVideo(() => Data.isRevived);
        Assert.False(ResultShows);
        Assert.Equal(MapCardSlot.SpotCount - 3, Board.slot.slotList.Count);
        Host.Input.PressKey(Key.Z);
        Host.Step(2);
        _b.Settle();
        Assert.Equal((1, 0), (Data.undoUsedCount, Data.undoResidueCount));
        Assert.Equal(MapCardSlot.SpotCount - 4, Board.slot.slotList.Count);

        LoseUntilTheShake();
        Host.StepUntilReal(() => ResultShows, OpenSeconds);
        Assert.False(Data.isWin);
        Assert.True(Result.groupFail.visible);
    }

    [Fact]
    public void ACardStillFlyingCountsForTheTripleCheckSoABarWithATripleNeverLoses()
    {
        var cards = _b.BuildRow(Cat, Dog, Rabbit, Fox, 1005);
        var cats = Board.cardViews.Where(c => c.AnimalId == Cat).ToArray();
        foreach (var card in new[] { cats[0], cards[1], cards[2], cards[3], cats[1] }) _b.Tap(card);
        _b.Settle();

        // Seven in the bar, the seventh still on its way when the sixth lands: that landing clears the cats already.
        _b.Tap(cards[4]);
        _b.Tap(cats[2]);
        Host.Step(200);

        Assert.False(ResultShows);
        Assert.Equal([Dog, Rabbit, Fox, 1005], Board.slot.slotList.Select(c => c.AnimalId));
        Assert.True(Board.IsSettled);
    }
}
