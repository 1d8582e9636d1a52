/*
 * Plays the first level through on one headless game, then starts a second game on the same
 * platform folder and checks that the progress arrives there. The first host is disposed before
 * the second starts, because panels and the scene are reached through static lookups.
 */
using Modules;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Scene;
using TripleZoo.Game.Tests.Sdk;
using TripleZoo.Platform;

namespace TripleZoo.Game.Tests.Screens;

/// <summary>One player on two devices that share the platform: progress won on one is there on the other.</summary>
public sealed class TwoDevicesTests : IDisposable
{
    /// <summary>
    /// The random name gives each run a platform folder of its own, so no earlier player or save
    /// can leak in.
    /// </summary>
    private readonly string _platform = Path.Combine(Path.GetTempPath(), "triplezoo-cloud-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_platform)) Directory.Delete(_platform, recursive: true);
    }

    [Fact]
    public void ALevelWonOnOneDeviceIsPassedOnTheOther()
    {
        using (var first = new ScreenHost(cloudDirectory: _platform))
        {
            first.Start().LogIn();
            first.Tap(ScreenHost.Panel<Modules.Game.MainPanel>(GamePanelNames.MainPanel).btnStart);
            PlayToTheEnd(first);
            Assert.True(MapPanelNames.Panels[1].IsShowing);
            Assert.True(((Modules.Map.ResultPanel)MapPanelNames.Panels[1].Panel!).mapData!.isWin);
            // Winning level 10000 moves the record on to 10001, which the second device later
            // shows as "第2关".
            Assert.Equal(10001, first.SavedRecord()!.levelId);
        }

        using var second = new ScreenHost(cloudDirectory: _platform);
        second.Start();
        second.Tap(ScreenHost.Panel<Modules.Game.LoginPanel>(GamePanelNames.LoginPanel).btnLogin);
        PlatformLogin.AnswerWithExisting(second.Host, "玩家");
        second.Host.StepUntil(() => ScreenHost.Entry(GamePanelNames.MainPanel).IsShowing, 100_000);

        Assert.Equal(10001, second.Save.levelId);
        Assert.True(second.Save.GetLevel(10000).isPass);
        Assert.Equal("第2关", ScreenHost.Panel<Modules.Game.MainPanel>(GamePanelNames.MainPanel).textLevel.displayedText);
    }

    /// <summary>Taps free cards, the animal most present in the bar first, until the result screen opens.</summary>
    private static void PlayToTheEnd(ScreenHost screens)
    {
        // Plays greedily with the board's own state. If the bar holds two of one animal and one of
        // another, a free card of the first is tapped before one of the second. The loop ends
        // after 200 moves at the latest.
        var board = SceneObject.FindInScenes("Board")!.GetComponent<MapGenerator>()!;
        for (var moves = 0; moves < 200 && !MapPanelNames.Panels[1].IsShowing; moves++)
        {
            var inBar = board.slot.slotList.GroupBy(c => c.AnimalId).ToDictionary(g => g.Key, g => g.Count());
            // A maskCount of 0 marks a card that nothing covers; animals absent from the bar count
            // as 0 and come last.
            var card = board.cardViews.Where(c => c.maskCount == 0).OrderByDescending(c => inBar.GetValueOrDefault(c.AnimalId)).FirstOrDefault();
            if (card is null) break;
            screens.Tap(Camera.Main!.WorldToScreen(card.Transform.Position, screens.Host.Engine.Screen));
            // Waits for the running tweens to end, so the next round counts a settled bar and
            // board.
            screens.Host.StepUntil(() => screens.Host.Engine.Tweens.ActiveCount == 0, 200);
        }
        screens.Host.StepUntil(() => MapPanelNames.Panels[1].IsShowing);
    }
}
