/*
 * Checks the clouds that drift across the home sky. Two slots, cloudIndex1 and cloudIndex2, hold
 * the clouds in motion; when one reaches EndX, its slot passes to the next cloud. The first test
 * reads the game's own scene, the others build a small sky of three clouds by hand.
 */
using System.Numerics;
using Hotfix.Modules;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Game.Tests.Board;

public sealed class CloudTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheHomeSkysCloudsStartOutOfSightOnTheLeftAndDriftRight()
    {
        _host.StartGame();
        var view = SceneObject.FindInScenes("BgMain/Clouds")!.GetComponent<MapMainCloudView>()!;
        Assert.True(view.clouds.Length >= 2);
        var drifting = new[] { view.clouds[view.cloudIndex1], view.clouds[view.cloudIndex2] };
        var before = drifting.Select(c => c.Transform.Position).ToArray();
        _host.Step(64);
        for (var i = 0; i < drifting.Length; i++)
        {
            var p = drifting[i].Transform.Position;
            Assert.InRange(p.Y, 5.3f - 1e-3f, 6.3f + 1e-3f);
            Assert.InRange(before[i].X, -10f - 1e-3f, -5f + 1e-3f);
            // At 64 frames a second, 64 steps are one second, and a cloud drifts one unit a
            // second.
            Assert.Equal(before[i].X + 1f, p.X, 2);
        }
    }

    [Fact]
    public void ACloudFromMinusSevenReachesTheRightEndAfterThirteenAndAHalfSecondsAndTheNextCloudTakesItsSlot()
    {
        var sky = new SceneObject("Sky");
        for (var i = 0; i < 3; i++) new SceneObject("Cloud" + i).SetParent(sky);
        // The clouds must exist before the view is added, because it has already gathered them and
        // filled both slots when AddComponent returns.
        foreach (var cloud in sky.Children) cloud.AddComponent<SpriteRenderer>();
        MapMainCloudView view = null!;
        _host.Engine.RunOnMain(() => view = sky.AddComponent<MapMainCloudView>());
        Assert.Equal((0, 1, 2), (view.cloudIndex1, view.cloudIndex2, view.cloudTimes));
        // The engine's first frame has no duration.
        _host.Step();
        var first = view.clouds[0].Transform;
        first.Position = new Vector3(-7, 5.5f, 0);
        // Kept far behind, so that only the first slot restarts.
        view.clouds[1].Transform.Position = new Vector3(-100, 5.5f, 0);

        // 64 * 27 / 2 is 864 frames, or 13.5 seconds. One frame less must leave the cloud just
        // short of the end.
        _host.Step(64 * 27 / 2 - 1);
        Assert.True(first.Position.X < MapMainCloudView.EndX);
        Assert.Equal(0, view.cloudIndex1);

        _host.Step();
        Assert.Equal(MapMainCloudView.EndX, first.Position.X, 4);
        // Clouds 0 and 1 were started first, so the third start, counted in cloudTimes, takes
        // cloud 2 and puts it back in the starting range on the left.
        Assert.Equal(2, view.cloudIndex1);
        Assert.Equal(3, view.cloudTimes);
        Assert.InRange(view.clouds[2].Transform.Position.X, -10f, -5f);
        Assert.True(view.clouds[2].SceneObject.ActiveSelf);
    }

    [Fact]
    public void CloudsNotYetStartedWaitOutOfSight()
    {
        var sky = new SceneObject("Sky");
        for (var i = 0; i < 3; i++) new SceneObject("Cloud" + i).SetParent(sky);
        foreach (var cloud in sky.Children) cloud.AddComponent<SpriteRenderer>();
        MapMainCloudView view = null!;
        _host.Engine.RunOnMain(() => view = sky.AddComponent<MapMainCloudView>());
        // Both slots are taken by clouds 0 and 1, so cloud 2 waits far outside the camera's view
        // until a slot is free.
        Assert.Equal(new Vector3(10000, 10000, 10000), view.clouds[2].Transform.Position);
    }
}
