/*
 * Runs the home map's wandering animals inside a started game and checks their creation, removal,
 * mirroring, movement and frame cycling. The constructor has to start the game before it can find
 * the creator, and it stores a save with five unlocked animals before any test broadcasts an
 * event. Each test then shows the home screen through HomeScreen and reads the creator's list, or
 * the AI components that Wanderers takes from it. Motion is only seen by stepping the host, so the
 * tests about movement sample the state frame by frame.
 */
using System.Numerics;
using Hotfix.Modules;
using Modules;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Game.Tests.Board;

/// <summary>The home map's wandering animals in the first scene, driven by the home screen's show and hide events.</summary>
public sealed class WanderingAnimalTests : IDisposable
{
    /// <summary>
    /// The order counts: the first test compares these ids index by index with the creator's list,
    /// so sorting them would break it.
    /// </summary>
    private static readonly int[] FiveAnimals = [1002, 1003, 1001, 1004, 1005];

    private readonly GameTestHost _host = new();
    private readonly MapAnimalCreator _creator;

    public WanderingAnimalTests()
    {
        _host.StartGame();
        _creator = SceneObject.FindInScenes("MapAnimals")!.GetComponent<MapAnimalCreator>()!;
        var save = new SaveData();
        foreach (var id in FiveAnimals) save.GetAnimal(id).isUnlock = true;
        Global.Data.Set(0, save);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The step after the broadcast gives the game a frame to act on the event before the caller
    /// asserts.
    /// </summary>
    private void HomeScreen(bool shows)
    {
        Global.Event.Broadcast(EventId.ChangedGameMainState, shows);
        _host.Step();
    }

    /// <summary>
    /// Reads the list anew on each access, because hiding and showing the home screen replaces the
    /// animals.
    /// </summary>
    private MapAnimalAi[] Wanderers => _creator.list.Select(o => o.GetComponent<MapAnimalAi>()!).ToArray();

    [Fact]
    public void ShowingTheHomeScreenCreatesOneAnimalPerUnlockedAnimalAndHidingItRemovesThem()
    {
        HomeScreen(true);
        // A snapshot is needed, since hiding empties the creator's list and the old objects must
        // still be at hand for the IsDestroyed check.
        var first = _creator.list.ToArray();
        Assert.Equal(FiveAnimals.Select(id => Common.GetAnimalSprites(id)[0]).ToArray(), Wanderers.Select(a => a.sr!.Sprite).ToArray());
        Assert.All(Wanderers, a => Assert.NotNull(a.sr!.Sprite));
        var places = first.Select(o => o.Transform.Position).ToArray();

        HomeScreen(false);
        Assert.Empty(_creator.list);
        Assert.All(first, o => Assert.True(o.IsDestroyed));

        HomeScreen(true);
        Assert.Equal(5, _creator.list.Count);
        Assert.DoesNotContain(_creator.list, first.Contains);
        // The arrays differ as soon as one position does, so a single animal in a new place is
        // enough.
        Assert.NotEqual(places, _creator.list.Select(o => o.Transform.Position).ToArray());
    }

    [Fact]
    public void ARestartOfALevelRemovesTheAnimalsAndTheTemplateNeverMoves()
    {
        HomeScreen(true);
        Global.Event.Broadcast(EventId.ResetMap);
        _host.Step();
        Assert.Empty(_creator.list);

        var template = _creator.goTemplete!;
        var before = template.Transform.Position;
        _host.Step(100);
        Assert.Equal(before, template.Transform.Position);
        // An uninitialised AI explains why the template stays put through the 100 frames, while
        // its copies wander.
        Assert.False(template.GetComponent<MapAnimalAi>()!.isInit);
        Assert.Null(template.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void AnAnimalHeadingRightShowsItsPictureMirrored()
    {
        HomeScreen(true);
        // The comparison is strict, so a direction with X equal to 0 expects an unmirrored
        // picture.
        Assert.All(Wanderers, a => Assert.Equal(a.dir.X > 0, a.sr!.FlipX));
        var seen = new HashSet<bool>();
        // 40 rounds over five animals draw 200 random targets, which makes it practically certain
        // that both directions turn up.
        for (var i = 0; i < 40; i++)
            foreach (var animal in Wanderers)
            {
                animal.RandomTarget();
                Assert.Equal(animal.dir.X > 0, animal.sr!.FlipX);
                Assert.Equal(1f, animal.dir.Length(), 4);
                Assert.InRange(animal.moveSpeed, MapAnimalAi.MinSpeed, MapAnimalAi.MaxSpeed);
                seen.Add(animal.sr.FlipX);
            }
        // Two entries mean both true and false were seen; otherwise the FlipX check might have
        // covered one direction only.
        Assert.Equal(2, seen.Count);
    }

    [Fact]
    public void AnimalsWanderButNeverLeaveTheRectangle()
    {
        HomeScreen(true);
        var start = _creator.list.Select(o => o.Transform.Position).ToArray();
        // The bounds are checked after every frame rather than at the end, so even a one-frame
        // overshoot fails.
        for (var frame = 0; frame < 3000; frame++)
        {
            _host.Step();
            foreach (var animal in _creator.list)
            {
                var p = animal.Transform.Position;
                Assert.InRange(p.X, MapAnimalAi.RangeMinPos.X, MapAnimalAi.RangeMaxPos.X);
                Assert.InRange(p.Y, MapAnimalAi.RangeMinPos.Y, MapAnimalAi.RangeMaxPos.Y);
                Assert.Equal(0f, p.Z);
            }
        }
        // Over 47 s each has walked far from where it began.
        Assert.All(_creator.list.Select((o, i) => Vector3.Distance(o.Transform.Position, start[i])), d => Assert.True(d > 0.5f));
    }

    [Fact]
    public void AWanderingAnimalIsDrawnTwiceTheTemplatesSizeAndCyclesItsFrames()
    {
        HomeScreen(true);
        var animal = Wanderers[0];
        Assert.Equal(new Vector3(2, 2, 2), animal.Transform.LocalScale);
        var frames = new HashSet<string>();
        for (var i = 0; i < 64; i++)
        {
            _host.Step();
            frames.Add(animal.sr!.Sprite!.Name);
        }
        // The set drops repeated names, so this holds only if exactly three different frames were
        // shown in the 64 steps.
        Assert.Equal(3, frames.Count);
    }
}
