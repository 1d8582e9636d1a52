/*
 * Checks which source a sound gets and where that source is placed. With a pool, Play takes a free
 * source from the objects given at creation and returns null when there is none. The clip on a
 * source marks it as taken, also during a delay, and cleanup clears it. Without a pool, the last
 * test checks position and parent of a placed sound.
 */
using System.Numerics;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Game.Tests.Audio;

public class SoundSourceTests
{
    [Fact]
    public void ThePoolHandsOutFreeSourcesOnlyAndReusesThemWithoutMakingObjects()
    {
        using var t = new AudioTestEngine();
        var objects = t.PoolObjects(2);
        t.CreateManager(m => (m.usePool, m.pool) = (true, objects));
        SoundManager.AddSound(TestWav.Clip(0.5f), "short");
        SoundManager.AddSound(TestWav.Clip(5), "long");

        var a = SoundManager.Play("short")!.currentSource;
        var b = SoundManager.Play("long")!.currentSource;
        // Both sources are busy, so the third play is refused rather than cutting off a playing
        // sound.
        Assert.Null(SoundManager.Play("long"));
        Assert.NotSame(a, b);
        Assert.Equal(SoundManager.State.Pool, new[] { a, b });

        // The half-second clip is over after 34 passes (33 / 64), while the long one still holds
        // the other source.
        t.Step(34);
        Assert.Null(a!.Clip);
        Assert.Same(a, SoundManager.Play("long")!.currentSource);
        Assert.Equal(0, t.CountObjects("AudioEmitter"));
    }

    [Fact]
    public void APoolSourceWaitingForADelayedStartIsNotHandedOut()
    {
        using var t = new AudioTestEngine();
        t.CreateManager(m => (m.usePool, m.pool) = (true, t.PoolObjects(1)));
        SoundManager.AddSound(TestWav.Clip(1), "tick");

        var waiting = SoundManager.Play("tick", 1)!.currentSource!;
        // The delay is 64 passes, so the source is not playing yet, and its play state alone would
        // make it look free.
        t.Step(10);

        Assert.Null(SoundManager.Play("tick"));
        Assert.NotNull(waiting.Clip);
    }

    [Fact]
    public void ReusingAPoolSourceEndsTheEntryThatPlayedOnIt()
    {
        using var t = new AudioTestEngine();
        t.CreateManager(m => (m.usePool, m.pool) = (true, t.PoolObjects(1)));
        var first = SoundManager.AddSound(TestWav.Clip(1), "first", triggerTime: -1);
        SoundManager.AddSound(TestWav.Clip(1), "second");
        SoundManager.Play("first");
        // The clip has used up its second, but the end trigger is not due until pass 65. The
        // source can therefore be reused while its old entry is still listed and armed.
        t.Step(64);
        Assert.Contains(first, SoundManager.State.AllPlaying);

        // Taking the source over must disarm and unlist the old entry, or it would go on following
        // a source that now plays another sound.
        SoundManager.Play("second");

        Assert.False(first.canShootEvent);
        Assert.Equal(["second"], SoundManager.State.AllPlaying.Select(s => s.name));
    }

    [Theory]
    [InlineData(false, 2f, 3f, 2f, 3f)]
    [InlineData(false, 0f, 0f, 5f, 6f)]
    [InlineData(true, 0f, 0f, 5f, 6f)]
    public void APlacedSoundTakesItsPositionOrItsTargets(bool follow, float x, float y, float expectedX, float expectedY)
    {
        using var t = new AudioTestEngine();
        t.CreateManager();
        var target = new SceneObject("Target");
        target.Transform.Position = new Vector3(5, 6, 0);
        // A position of zero counts as not given, so the target's (5, 6) is used; (2, 3) is taken
        // as written. Only following makes the target the source's parent.
        var sound = SoundManager.AddSound(TestWav.Clip(1), "here", is3D: true, posFor3D: new Vector3(x, y, 0));
        sound.tTarget = target;
        sound.followObject = follow;

        var source = SoundManager.Play("here")!.currentSource!;

        Assert.Equal(new Vector3(expectedX, expectedY, 0), source.Transform.Position);
        Assert.Equal(follow ? target : null, source.SceneObject.Parent);
    }
}
