/*
 * Follows one player through a single long test in which each stage builds on the state left by
 * the one before, so the order of steps matters. Navigation opens and closes the screens, CardBot
 * wins and then loses a board, and WatchTheReviveVideo brings the lost one back. AppRestart then
 * ends the first engine and starts a second host on the same data directory, where the saved
 * progress is checked.
 */
using System.Numerics;
using Modules;
using Modules.Game;
using Modules.Map;
using TripleZoo.Game.Tests.Screens;
using TripleZoo.Platform.Ads;
using TripleZoo.UI.Packages;

namespace TripleZoo.Game.Tests.EndToEnd;

/// <summary>
/// A new player's first session, by taps only: login, level selection, a won level, a lost one saved by a revive
/// video, back home, and the progress found again after the App is started anew on the same device.
/// </summary>
public sealed class NewPlayerJourneyTests : IDisposable
{
    private readonly ScreenHost _screens = new();
    private ScreenHost? _restarted;

    public void Dispose()
    {
        // StartAgain has already disposed the first host's engine, but not the host itself, so
        // both hosts are disposed here. The second is null if the test stopped before the restart.
        _restarted?.Dispose();
        _screens.Dispose();
    }

    private static SelectLevelPanel Selection => ScreenHost.Panel<SelectLevelPanel>(GamePanelNames.SelectLevelPanel);

    private static ResultPanel Result => (ResultPanel)ScreenHost.Entry(MapPanelNames.ResultPanel).Panel!;

    [Fact]
    public void ANewPlayerWinsLosesRevivesAndFindsTheProgressAfterARestart()
    {
        var go = new Navigation(_screens);
        var bot = new CardBot(_screens);
        _screens.Start().LogIn();

        go.TapToOpen(Navigation.Home.btnSelectLevel, GamePanelNames.SelectLevelPanel);
        // The baseline for the end of the test, where the same counter must read 1/10.
        Assert.Equal(("第1页", "0/10"), (Selection.textLevel.displayedText, Selection.textStarCount.text));
        go.TapToClose(Selection.btnClose, GamePanelNames.SelectLevelPanel);

        go.StartLevel();
        Assert.Equal(SaveData.FirstLevelId, CardBot.Board.cfgLevel!.Id);
        bot.PlayToWin();
        Assert.True(Result.mapData!.isWin);
        Assert.True(Result.groupWin.visible);
        var first = Global.Config.GetCfg<CfgLevel>(SaveData.FirstLevelId)!;
        // The picture's name is the animal id followed by frame 0, so an animal 5 would use item
        // 50.
        Assert.Equal(UIPackage.GetItemURL("Animals", first.UnlockAnimal + "0"), Result.loaderFinderAnimal.url);
        Assert.NotNull(Result.loaderFinderAnimal.texture);

        go.TapToClose(Result.btnContinue, MapPanelNames.ResultPanel);
        // Continue leads straight to the level that the first one unlocks, without passing the
        // home screen.
        Assert.Equal(first.UnlockLevel, CardBot.Board.cfgLevel!.Id);
        bot.PlayToLose();
        Assert.False(Result.mapData!.isWin);
        Assert.True(Result.groupRevive.visible);
        // The full bar is what lost the level. The revive must make room in it, which is checked
        // again after the video.
        Assert.True(CardBot.Board.slot.IsFull);

        WatchTheReviveVideo();
        Assert.True(CardBot.Board.data.isRevived);
        Assert.False(CardBot.ResultShows);
        Assert.False(CardBot.Board.slot.IsFull);
        // One more tap shows that the revived board really takes moves: the card must arrive in
        // the bar.
        var picked = bot.TapOneToLose();
        Assert.Contains(picked, CardBot.Board.slot.slotList);

        go.LeaveLevelThroughSettings();
        Assert.False(MapData.isBattling);

        // From here on go and bot still hold the ended host, so later steps use _restarted and a
        // new Navigation. The static panel properties find the panels of the new run.
        _restarted = AppRestart.StartAgain(_screens);
        // Logged in before: the login runs by itself, with no tap.
        Assert.True(ScreenHost.Panel<LoginPanel>(GamePanelNames.LoginPanel).textLogining.visible);
        _restarted.Host.StepUntil(() => Navigation.Shows(GamePanelNames.MainPanel), 100_000);
        _restarted.WaitForPictures(GamePanelNames.MainPanel);
        // Level 1 was won and level 2 was lost, revived and left, so the player resumes at level
        // 2.
        Assert.Equal("第2关", Navigation.Home.textLevel.displayedText);

        new Navigation(_restarted).TapToOpen(Navigation.Home.btnSelectLevel, GamePanelNames.SelectLevelPanel);
        Assert.Equal("1/10", Selection.textStarCount.text);
        Assert.Equal([true, false], Selection.levelItems.Take(2).Select(i => i.imgStar.visible));
        Assert.True(Selection.levelItems[1].imgSelect.visible);
    }

    /// <summary>Taps revive, watches the rewarded video to its end (the revive comes with it) and taps its close button.</summary>
    private void WatchTheReviveVideo()
    {
        _screens.Tap(Result.btnRevive);
        _screens.Host.StepUntil(() => TripleZoo.Game.Tests.Sdk.PlatformLogin.Shows(_screens.Host, VideoOverlay.CloseLabel));
        // The result panel stays open behind the video until the reward is given, so its closing
        // serves as the signal below.
        Assert.True(CardBot.ResultShows);
        // Allows 20 seconds at 64 steps each, 1280 steps, for the video to reach its reward.
        _screens.Host.StepUntil(() => !CardBot.ResultShows, 20 * 64);
        var close = VideoOverlay.CloseButtonArea(_screens.Host.Engine.Screen);
        // The close button is given as a screen area, not a widget, so the tap aims at its centre:
        // X 100 and width 40 give 120.
        _screens.Tap(new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2));
        Assert.False(TripleZoo.Game.Tests.Sdk.PlatformLogin.Shows(_screens.Host, VideoOverlay.CloseLabel));
    }
}
