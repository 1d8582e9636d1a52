using Modules;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Scene;
using TripleZoo.Game.Tests.Screens;

namespace TripleZoo.Game.Tests.EndToEnd;

/// <summary>
/// Plays the board by tapping free cards where the camera shows them, until the result screen opens. It reads the
/// board only to choose; every move is a tap on a screen point.
/// </summary>
internal sealed class CardBot(ScreenHost screens)
{
    public static MapGenerator Board => SceneObject.FindInScenes("Board")!.GetComponent<MapGenerator>()!;

    public static bool ResultShows => ScreenHost.Entry(MapPanelNames.ResultPanel).IsShowing;

    /// <summary>Plays to win: the animal most present in the bar first, then the one most present among free cards.</summary>
    public void PlayToWin() => PlayUntilTheResult(free =>
    {
        var inBar = InBar();
        return free.OrderByDescending(c => inBar.GetValueOrDefault(c.AnimalId))
            .ThenByDescending(c => free.Count(o => o.AnimalId == c.AnimalId)).First();
    });

    /// <summary>
    /// Plays to lose: animals not in the bar first, then those once in it, so no triple forms while another choice is
    /// free and the bar fills with different animals.
    /// </summary>
    public void PlayToLose() => PlayUntilTheResult(free =>
    {
        var inBar = InBar();
        return free.OrderBy(c => inBar.GetValueOrDefault(c.AnimalId)).First();
    });

    /// <summary>Plays to win by the exact search's picks: wins every deal it proves winnable, as the daily challenge's are.</summary>
    public void PlayToWinExactly()
    {
        var cards = new List<MapCardView>();
        PlayUntilTheResult(_ =>
        {
            var solver = new TripleZoo.Game.Solver.DealSolver(DailyChallenge.ProofBudget);
            solver.Solve(TripleZoo.Game.Solver.Deal.FromBoard(Board, cards));
            return cards[solver.FirstPick];
        });
    }

    /// <summary>Taps a free card the losing way and answers it.</summary>
    public MapCardView TapOneToLose()
    {
        var inBar = InBar();
        var card = Free().OrderBy(c => inBar.GetValueOrDefault(c.AnimalId)).First();
        Tap(card);
        return card;
    }

    private void PlayUntilTheResult(Func<List<MapCardView>, MapCardView> choose)
    {
        for (var moves = 0; moves < 200 && !ResultShows; moves++)
        {
            var free = Free();
            if (free.Count == 0) break;
            Tap(choose(free));
        }
        screens.Host.StepUntil(() => ResultShows);
        screens.WaitForPictures(MapPanelNames.ResultPanel);
    }

    private static List<MapCardView> Free() => Board.cardViews.Where(c => c.maskCount == 0).ToList();

    private static Dictionary<int, int> InBar() => Board.slot.slotList.GroupBy(c => c.AnimalId).ToDictionary(g => g.Key, g => g.Count());

    private void Tap(MapCardView card)
    {
        screens.Tap(Camera.Main!.WorldToScreen(card.Transform.Position, screens.Host.Engine.Screen));
        // The card flies to the bar; the cards under it free up once it has arrived.
        screens.Host.StepUntil(() => screens.Host.Engine.Tweens.ActiveCount == 0, 200);
    }
}
