using System.Numerics;
using Modules;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Host;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Game.Tests.Board;

/// <summary>The real game started headless on its first scene, with helpers to build, lay out and tap the board.</summary>
internal sealed class BoardHost : IDisposable
{
    public const int Cat = 1001;
    public const int Dog = 1002;
    public const int Rabbit = 1003;
    public const int Fox = 1004;

    public BoardHost(SystemLanguage language = SystemLanguage.ChineseSimplified)
    {
        Host = new GameTestHost(language: language);
        Host.StartGame();
        Host.Engine.RunOnMain(() => Host.Engine.Scenes.Instantiate("Prefabs/SoundManager"));
        Board = SceneObject.FindInScenes("Board")!.GetComponent<MapGenerator>()!;
    }

    public GameTestHost Host { get; }
    public MapGenerator Board { get; }

    public void Dispose() => Host.Dispose();

    public static CfgLevel Level(int groupNum, int[] animals, int piles = 0, int randomNum = 0, int id = 99) => new()
    {
        Id = id, GroupNum = groupNum, AnimalTypes = animals.ToList(), OverlapLayoutNum = piles, RandomNum = randomNum,
    };

    /// <summary>
    /// Builds a level whose cards show <paramref name="animals"/> in this order (one card each) and lays them out a
    /// full card apart, so that none covers another.
    /// </summary>
    public List<MapCardView> BuildRow(params int[] animals)
    {
        Host.Engine.RunOnMain(() => Board.ResetMap(Level(1, animals)));
        var cards = Board.cardViews.Take(animals.Length).ToList();
        LayOut(Board.cardViews.Select((_, i) => new Vector2(0.9f * (i % 5), 0.9f * (i / 5))).ToArray());
        return cards;
    }

    /// <summary>Places the board's cards at these spots in stacking order and works out covering again.</summary>
    public void LayOut(params Vector2[] spots)
    {
        for (var i = 0; i < Board.cardViews.Count; i++)
            Board.SetCardPos(Board.cardViews[i], spots[i].X, spots[i].Y, i, false, 0);
        Board.UpdateCardsMaskList();
    }

    public Vector2 ScreenPoint(Vector3 world) => Camera.Main!.WorldToScreen(world, Host.Engine.Screen);

    /// <summary>Presses and releases on the card's centre through the real hit test.</summary>
    public void Tap(MapCardView card)
    {
        Host.Input.Tap(ScreenPoint(card.Transform.Position));
        Host.Step(2);
    }

    public static Vector3 SlotSpot(int index) => MapCardSlot.GetSlotPos(index, 0);

    public static bool IsAt(MapCardView card, Vector3 local) =>
        Vector2.Distance(new Vector2(card.Transform.LocalPosition.X, card.Transform.LocalPosition.Y), new Vector2(local.X, local.Y)) < 1e-4f;

    /// <summary>Broadcasts a game event from frame code, as a screen's button does.</summary>
    public void Send(EventId id) => Host.Engine.RunOnMain(() => Global.Event.Broadcast(id));

    /// <summary>
    /// Answers Watch when the game asks before a video, steps through the video until <paramref name="granted"/>
    /// holds, then taps its close button.
    /// </summary>
    public void WatchVideo(Func<bool> granted)
    {
        Host.Step();
        if (VideoQuestion() is { } box) TapButton(box.btnSure);
        Host.StepUntil(granted, 10 * 64);
        var close = TripleZoo.Platform.Ads.VideoOverlay.CloseButtonArea(Host.Engine.Screen);
        Host.Input.Tap(new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2));
        Host.Step(2);
    }

    /// <summary>The message box when it shows, as it does before a helper's video.</summary>
    public static Modules.Game.MsgBoxPanel? VideoQuestion() =>
        Screens.ScreenHost.Entry(GamePanelNames.MsgBoxPanel) is { IsShowing: true, Panel: Modules.Game.MsgBoxPanel box } ? box : null;

    /// <summary>Clicks a UI button on its centre through the real hit test.</summary>
    public void TapButton(TripleZoo.UI.Widgets.GButton button)
    {
        Host.Input.Tap(button.ScreenCentre);
        Host.Step(2);
    }

    /// <summary>Steps until no card moves or shrinks any more.</summary>
    public void Settle() => Host.StepUntil(() => Host.Engine.Tweens.ActiveCount == 0, 200);
}
