/*
 * Opens the result screen for a win, a first loss and a loss after the revive, and checks what it
 * shows, what it records and what its buttons send. Open passes a new MapData to the panel, whose
 * isWin and isRevived choose among the win, revive and fail groups. A win also moves the player on
 * in the save record, while a loss leaves the level alone. The revive goes through a video that
 * the tests finish by hand with Ads.Complete, and its event may be sent only while the screen
 * still shows.
 */
using Modules;
using ResultPanel = Modules.Map.ResultPanel;

namespace TripleZoo.Game.Tests.Screens;

/// <summary>The result screen after a win, a first loss and a loss after the revive, and its buttons.</summary>
public sealed class MapResultPanelTests : IDisposable
{
    private const int Level3 = 10002;

    private readonly MapScreenHost _s = new();

    /// <summary>
    /// The current level must be set before a panel opens, since the screen takes its names, animal
    /// and unlocks from it.
    /// </summary>
    public MapResultPanelTests()
    {
        _s.Save.levelId = Level3;
    }

    public void Dispose() => _s.Dispose();

    private static CfgLevel Cfg => Global.Config.GetCfg<CfgLevel>(Level3)!;

    private ResultPanel Open(bool isWin, bool isRevived = false) =>
        _s.Open<ResultPanel>(MapPanelNames.ResultPanel, new MapData { isWin = isWin, isRevived = isRevived });

    private static bool FailSoundPlayed => SoundManager.GetSoundPlaying(ResultPanel.FailSound).Length > 0;

    /// <summary>
    /// Frame zero of the animal: id 1007 gives the item "10070".
    /// </summary>
    private static string AnimalItem(int animalId) => TripleZoo.UI.Packages.UIPackage.GetItemURL("Animals", animalId + "0")!;

    [Fact]
    public void AWinShowsTheAnimalFoundRecordsThePassAndSavesIt()
    {
        _s.LogIn();
        var cfg = Cfg;
        var panel = Open(isWin: true);

        Assert.Equal((true, true, false), (panel.btnContinue.visible, panel.btnBack.visible, panel.btnRestart.visible));
        Assert.Equal((true, false, false), (panel.groupWin.visible, panel.groupRevive.visible, panel.groupFail.visible));
        Assert.Equal(AnimalItem(cfg.UnlockAnimal), panel.loaderFinderAnimal.url);
        Assert.NotNull(panel.loaderFinderAnimal.texture);
        Assert.Equal(Global.Config.GetCfg<CfgAnimal>(cfg.UnlockAnimal)!.Name, panel.textAnimalName.text);
        // Named before the pass moved the player on.
        Assert.Equal(cfg.Name, panel.textLevel.displayedText);
        Assert.Contains(cfg.Name, panel.textWinDes.displayedText);

        Assert.True(_s.Save.GetLevel(Level3).isPass);
        // The pass moves the current level on to the one it unlocks, which is why the old name is
        // expected on the screen but the new id in the record.
        Assert.Equal(cfg.UnlockLevel, _s.Save.levelId);
        Assert.True(_s.Save.GetLevel(cfg.UnlockLevel).isUnlock);
        Assert.Equal((true, 1), (_s.Save.GetAnimal(cfg.UnlockAnimal).isUnlock, _s.Save.GetAnimal(cfg.UnlockAnimal).passCount));
        // The saved record is checked apart from the live one, so a pass that was noted but not
        // saved would fail.
        var saved = Global.Save.Get<SaveData>(0)!;
        Assert.Equal(cfg.UnlockLevel, saved.levelId);
        Assert.True(saved.GetLevel(Level3).isPass);
        Assert.False(FailSoundPlayed);
    }

    [Fact]
    public void AFirstLossOffersTheReviveAndPlaysNothing()
    {
        var panel = Open(isWin: false);
        Assert.Equal((false, true, true), (panel.btnContinue.visible, panel.btnBack.visible, panel.btnRestart.visible));
        Assert.Equal((false, true, false), (panel.groupWin.visible, panel.groupRevive.visible, panel.groupFail.visible));
        Assert.True(panel.btnRevive.isVisibleWithGroups);
        Assert.False(FailSoundPlayed);
        // The loss neither moves the player on nor marks the level as passed.
        Assert.Equal(Level3, _s.Save.levelId);
        Assert.False(_s.Save.GetLevel(Level3).isPass);
    }

    [Fact]
    public void ALossAfterTheReviveShowsTheAnimalNotWonAndPlaysTheFailureSound()
    {
        var panel = Open(isWin: false, isRevived: true);
        Assert.Equal((false, true, true), (panel.btnContinue.visible, panel.btnBack.visible, panel.btnRestart.visible));
        Assert.Equal((false, false, true), (panel.groupWin.visible, panel.groupRevive.visible, panel.groupFail.visible));
        // The revive is offered once: after a revived loss its button is out of sight with its
        // group.
        Assert.False(panel.btnRevive.isVisibleWithGroups);
        Assert.Equal(AnimalItem(Cfg.UnlockAnimal), panel.loaderUnlockAnimal.url);
        Assert.True(FailSoundPlayed);
        Assert.Equal(Level3, _s.Save.levelId);
    }

    [Fact]
    public void EveryOpenSetsTheScreenAgain()
    {
        var panel = Open(isWin: false, isRevived: true);
        _s.Host.Engine.RunOnMain(() => Global.UI.ClosePanel(MapPanelNames.ResultPanel, false));
        var again = Open(isWin: false);
        // The closed panel is used again, so the groups and texts of the first opening would
        // remain unless the second one set them anew.
        Assert.Same(panel, again);
        Assert.Equal((true, false), (panel.groupRevive.visible, panel.groupFail.visible));
        Assert.Equal(Cfg.Name, panel.textLevel.displayedText);
    }

    /// <summary>
    /// Continue is tried after a win and restart after a loss, because they are hidden in the other
    /// case. Back shows in both and sends ExitMap in both.
    /// </summary>
    public static TheoryData<string, bool, EventId> Buttons => new()
    {
        { nameof(ResultPanel.btnContinue), true, EventId.ContinueChallenge },
        { nameof(ResultPanel.btnBack), true, EventId.ExitMap },
        { nameof(ResultPanel.btnRestart), false, EventId.ResetMap },
        { nameof(ResultPanel.btnBack), false, EventId.ExitMap },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void EachButtonClosesTheScreenAndSendsItsEvent(string button, bool isWin, EventId expected)
    {
        var panel = Open(isWin);
        // Revive is recorded as well, so a button that sent it along with its own event would
        // fail.
        var heard = _s.RecordEvents(EventId.ContinueChallenge, EventId.ExitMap, EventId.ResetMap, EventId.Revive);
        _s.Tap(panel.Comp.GetChild(button)!);
        Assert.Equal([expected], heard);
        Assert.False(panel.Info.IsShowing);
    }

    [Fact]
    public void ReviveWaitsForTheVideoToBeWatchedToTheEnd()
    {
        var panel = Open(isWin: false);
        var heard = _s.RecordEvents(EventId.Revive, EventId.ResetMap, EventId.ExitMap);
        _s.Tap(panel.btnRevive);
        Assert.Single(_s.Ads.Pending);
        _s.Host.Step(30);
        // The video is still pending after 30 frames, so nothing may be sent and the screen must
        // stay open.
        Assert.Empty(heard);
        Assert.True(panel.Info.IsShowing);

        _s.Host.Engine.RunOnMain(_s.Ads.Complete);
        Assert.Equal([EventId.Revive], heard);
        Assert.False(panel.Info.IsShowing);
    }

    [Fact]
    public void AVideoThatEndsAfterThePlayerLeftTheScreenRevivesNothing()
    {
        var panel = Open(isWin: false);
        var heard = _s.RecordEvents(EventId.Revive);
        _s.Tap(panel.btnRevive);
        // Restart closes the screen while the video is still pending. Finishing the video
        // afterwards must not send Revive into the restarted game.
        _s.Tap(panel.btnRestart);
        _s.Host.Engine.RunOnMain(_s.Ads.Complete);
        Assert.Empty(heard);
    }

    [Fact]
    public void TheBoardTakesNoTapsWhileTheScreenShows()
    {
        var board = TripleZoo.Engine.Scene.SceneObject.FindInScenes("Board")!.GetComponent<MapGenerator>()!;
        _s.Host.Engine.RunOnMain(() => board.ResetMap(Board.BoardHost.Level(1, [Board.BoardHost.Cat, Board.BoardHost.Dog])));
        _s.Host.Step();
        // Picks a card whose collider is enabled, one that could take a tap, so that the result
        // screen is what stops it.
        var free = board.cardViews.First(c => c.boxCollider2D!.Enabled);
        Open(isWin: false);
        Assert.True(TripleZoo.UI.GRoot.inst.IsModalShowing);

        // Taps the card's own place on the screen, worked out from its world position by the
        // camera, rather than a widget.
        _s.Host.Input.Tap(TripleZoo.Engine.Graphics.Camera.Main!.WorldToScreen(free.Transform.Position, _s.Host.Engine.Screen));
        _s.Host.Step(30);

        Assert.Contains(free, board.cardViews);
        Assert.True(board.slot.IsEmpty);
    }
}
