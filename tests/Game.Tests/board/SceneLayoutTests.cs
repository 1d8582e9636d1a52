/*
 * Checks that the scene's camera, pictures and backgrounds agree with the positions the board code
 * computes. Places are turned into world points, then into screen points through the camera, and
 * compared with the window or with the bar's spots. The last tests open levels through
 * LevelShortcut, once on the running game and once before start-up.
 */
using System.Numerics;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Game.Tests.Board;

/// <summary>The first scene's board: what the camera shows and how the slot bar's picture lines up with its spots.</summary>
public sealed class SceneLayoutTests : IDisposable
{
    private readonly BoardHost _b = new();

    public void Dispose() => _b.Dispose();

    /// <summary>
    /// Grid, pile and bar positions are relative to this point, so it must be added before
    /// comparing them with world positions.
    /// </summary>
    private Vector3 Root => _b.Board.Transform.Position;

    /// <summary>
    /// The outermost places stand for all the others: 4.05 and 4.95 are the last column and row, 9
    /// and 11 steps of 0.45.
    /// </summary>
    public static TheoryData<string, float, float> BoardPlaces => new()
    {
        // centres in the board root's frame; the removal spots are world points
        { "grid lower left", 0f, 0f },
        { "grid upper right", 4.05f, 4.95f },
        { "right pile", 5.03f, 0f },
        { "left pile", -1.0f, 0f },
        { "bar spot 0", -0.7f, -3.1f },
        { "bar spot 6", 4.7f, -3.1f },
        { "world: removal spot 5", -2.6f, -1.7f },
        { "world: removal spot 6", 2.8f, -1.7f },
    };

    [Theory]
    [MemberData(nameof(BoardPlaces))]
    public void TheCameraShowsEveryWholeCardOfTheBoard(string place, float x, float y)
    {
        // The name decides the frame: a place starting with "world" is used as it stands, any
        // other is moved by the root. A new world place needs that prefix.
        var world = place.StartsWith("world") ? new Vector3(x, y, 0) : Root + new Vector3(x, y, 0);
        var half = Const.CARD_SIZE / 2;
        var screen = _b.Host.Engine.Screen;
        // Two opposite corners are enough for an upright card, as its other corners share their
        // coordinates.
        foreach (var corner in new[] { new Vector3(-half.X, -half.Y, 0), new Vector3(half.X, half.Y, 0) })
        {
            var p = _b.ScreenPoint(world + corner);
            Assert.InRange(p.X, 0, screen.Width);
            Assert.InRange(p.Y, 0, screen.Height);
        }
    }

    [Fact]
    public void TheBarPicturesCellsSitUnderTheBarsSpotsBehindEveryCard()
    {
        var bar = _b.Board.goSlotBg!;
        var picture = bar.GetComponent<SpriteRenderer>()!;
        var scale = bar.Transform.LossyScale.X;
        // Takes the picture to be centred on its object, so half the scaled width leads to its
        // left edge.
        var leftEdge = bar.Transform.Position.X - picture.Sprite!.Size.X * scale / 2;
        for (var i = 0; i < 7; i++)
        {
            // 128 px cells from 20 px in, at 100 px a unit before scaling.
            var cellCentre = leftEdge + (20 + 64 + 128 * i) / 100f * scale;
            Assert.Equal(Root.X + MapCardSlot.GetSlotPos(i, 0).X, cellCentre, 3);
        }
        // The cells must be as wide as a card too; matching centres alone would not show that.
        Assert.Equal(128 / 100f * scale, Const.CARD_SIZE.X, 3);
        Assert.Equal(Root.Y - 3.1f, bar.Transform.Position.Y, 3);
        // Cards lie 0.2 deeper per stacking index, so 1000 is the depth of index 5000, and a
        // larger Z is further back.
        Assert.True(bar.Transform.Position.Z > 5000 * 0.2f);
    }

    [Fact]
    public void BothBackgroundsLieBehindTheBarAndCoverTheView()
    {
        var screen = _b.Host.Engine.Screen;
        foreach (var bg in new[] { _b.Board.goBgMain!, _b.Board.goBgGame! })
        {
            Assert.True(bg.Transform.Position.Z > _b.Board.goSlotBg!.Transform.Position.Z);
            var size = bg.GetComponent<SpriteRenderer>()!.Sprite!.Size * bg.Transform.LossyScale.X;
            var lowerLeft = _b.ScreenPoint(bg.Transform.Position - new Vector3(size / 2, 0));
            var upperRight = _b.ScreenPoint(bg.Transform.Position + new Vector3(size / 2, 0));
            // Screen Y grows downwards, so the lower left corner must be at or below the window's
            // height and the upper right at or above 0.
            Assert.True(lowerLeft.X <= 0 && lowerLeft.Y >= screen.Height);
            Assert.True(upperRight.X >= screen.Width && upperRight.Y <= 0);
        }
    }

    [Fact]
    public void TheLevelShortcutShowsTheLevelsSceneryAndBuildsItButABadIdChangesNothing()
    {
        // The refused id comes first, while the board is still empty, so anything it built or
        // switched would be visible.
        Assert.False(LevelShortcut.Open(424242));
        Assert.Empty(_b.Board.cardViews);
        Assert.True(_b.Board.goBgMain!.ActiveSelf);

        Assert.True(LevelShortcut.Open(10000));
        Assert.Equal(10000, _b.Board.cfgLevel!.Id);
        // The shortcut also stores the level in the save data and sets the battling flag, so more
        // than the board depends on it.
        Assert.Equal(10000, Global.Data.Get<Modules.SaveData>(0)!.levelId);
        Assert.True(Modules.MapData.isBattling);
        Assert.NotEmpty(_b.Board.cardViews);
        Assert.True(_b.Board.goSlotBg!.ActiveSelf);
        Assert.False(_b.Board.goBgMain.ActiveSelf);
        Assert.True(_b.Board.goBgGame!.ActiveSelf);
    }

    [Fact]
    public void TheShortcutWaitsForStartUp()
    {
        // The fixture's host gives way to a new one, on which the game has yet to be created.
        _b.Host.Dispose();
        using var host = new GameTestHost();
        Task? open = null;
        host.Engine.RunOnMain(() =>
        {
            // Asked for before Global.Create, so the task has to wait for start-up and only then
            // open the level.
            open = LevelShortcut.OpenWhenStarted(10001);
            Global.Create(new GameSettings());
        });
        host.StepUntil(() => open!.IsCompleted);
        // Looked up in the scene, because _b still refers to the board of the disposed host.
        var board = SceneObject.FindInScenes("Board")!.GetComponent<MapGenerator>()!;
        Assert.Equal(10001, board.cfgLevel!.Id);
    }
}
