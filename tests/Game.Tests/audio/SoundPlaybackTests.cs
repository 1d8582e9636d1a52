/*
 * Steps the engine pass by pass and checks the source's volume, play state and place on the
 * playing list at exact passes. Each test creates an engine and a manager, adds an entry, plays it
 * and keeps the source that this play received. Time-based limits such as stop times and delays
 * follow the 64 passes of a second, while fades advance by one step per pass and are sized by
 * SoundManager.fps.
 */
namespace TripleZoo.Game.Tests.Audio;

/// <summary>Fades, stop times, delays and loops across frames. A sound played between frames is at playback time (k - 1) / 64 in the k-th pass.</summary>
public class SoundPlaybackTests
{
    [Fact]
    public void FadeInReachesFullVolumeAtThePassCountOfItsLengthTimesFpsWhateverTheTrackVolume()
    {
        using var t = new AudioTestEngine();
        t.CreateManager();
        var sound = SoundManager.AddSound(TestWav.Clip(10), "rise", fadeIn: true, timeToFadeIn: 2);
        // The fade takes 2 * 60 = 120 passes: half volume after 60, still below full after 119,
        // exactly full after 120. The clip's own clock plays no part, so at 64 passes a second it
        // ends before two seconds are over.
        SoundManager.fps = 60;
        SoundManager.effectsVolume = 0.3f;

        var source = SoundManager.Play("rise")!.currentSource!;
        Assert.Equal(0f, source.Volume);
        t.Step(60);
        Assert.Equal(0.5f, source.Volume, 0.0001f);
        t.Step(59);
        Assert.True(source.Volume < 1f && sound.fadeIn);
        t.Step();
        Assert.Equal(1f, source.Volume);
        Assert.False(sound.fadeIn);

        // The flag stays cleared: the next play starts at the track volume.
        Assert.Equal(0.3f, SoundManager.Play("rise")!.currentSource!.Volume);
    }

    [Fact]
    public void FadeOutStartsItsLengthBeforeTheEndAndIsSilentAfterItsPassCount()
    {
        using var t = new AudioTestEngine();
        t.CreateManager();
        var sound = SoundManager.AddSound(TestWav.Clip(10), "fall", fadeOut: true, timeToFadeOut: 1);
        SoundManager.fps = 60;
        var source = SoundManager.Play("fall")!.currentSource!;
        // The fade-out begins at clip length minus fade length, 10 - 1 = 9 seconds.
        Assert.Equal(9f, sound.controllerFadeOut);

        // Pass 576 is at 575 / 64, just under 9 seconds; pass 577 is at 9 exactly and takes the
        // first of the 60 steps. The last step falls in pass 636, before the clip ends, so the
        // silence comes from the fade and not from the end of the clip.
        t.Step(576);
        Assert.Equal(1f, source.Volume);
        t.Step();
        Assert.Equal(1f - 1f / 60f, source.Volume, 0.0001f);
        t.Step(58);
        Assert.True(source.Volume > 0 && sound.fadeOut);
        t.Step();
        Assert.Equal(0f, source.Volume);
        Assert.False(sound.fadeOut);
    }

    [Fact]
    public void FadesNeverMakeASoundAudibleWhileAllIsMuted()
    {
        using var t = new AudioTestEngine();
        t.CreateManager();
        SoundManager.AddSound(TestWav.Clip(2), "both", fadeIn: true, timeToFadeIn: 0.5f, fadeOut: true, timeToFadeOut: 0.5f);
        SoundManager.allMuted = true;
        var source = SoundManager.Play("both")!.currentSource!;

        // The maximum over the passes is kept because a brief rise would not show in the final
        // volume. The 120 passes cover both the fade-in and the start of the fade-out at 1.5
        // seconds.
        var loudest = 0f;
        for (var i = 0; i < 120; i++)
        {
            t.Step();
            loudest = Math.Max(loudest, source.Volume);
        }

        Assert.Equal(0f, loudest);
    }

    [Theory]
    [InlineData(0.5f, 33)]
    [InlineData(1.25f, 81)]
    public void StopAtStopsAtTheFirstPassAtOrAfterIt(float stopAt, int stoppingPass)
    {
        using var t = new AudioTestEngine();
        t.CreateManager();
        SoundManager.AddSound(TestWav.Clip(3), "cut");
        // The numbers after the name are the delay, the place in the clip to start from and the
        // stop time, all in seconds. Stopping at 0.5 falls in pass 33 (32 / 64) and at 1.25 in
        // pass 81 (80 / 64).
        var source = SoundManager.Play("cut", 0, 0, stopAt)!.currentSource!;

        t.Step(stoppingPass - 1);
        Assert.True(source.IsPlaying);
        t.Step();
        Assert.False(source.IsPlaying);
        Assert.Empty(SoundManager.State.AllPlaying);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(0f)]
    [InlineData(3f)]
    [InlineData(5f)]
    public void StopAtOutsideTheClipNeverStopsEarly(float stopAt)
    {
        using var t = new AudioTestEngine();
        t.CreateManager();
        SoundManager.AddSound(TestWav.Clip(3), "whole");
        var sound = SoundManager.Play("whole", 0, 0, stopAt)!;

        // Pass 191 is at 190 / 64, about 2.97 seconds, the last moments of the three-second clip.
        t.Step(191);

        // A stop time that is negative, or at or beyond the clip's length, is stored as 0, which
        // means no stop time.
        Assert.Equal(0f, sound.stopAt);
        Assert.True(sound.currentSource!.IsPlaying);
    }

    [Fact]
    public void PlayAtStartsIntoTheClip()
    {
        using var t = new AudioTestEngine();
        t.CreateManager();
        SoundManager.AddSound(TestWav.Clip(3), "late");

        var source = SoundManager.Play("late", 0, 2)!.currentSource!;
        Assert.True(source.IsPlaying);
        // The offset applies as soon as Play returns, before any pass has run.
        Assert.Equal(2f, source.Time);

        // Half a second in, it plays two and a half seconds into the clip; its last second ends it.
        t.Step(32);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.Time, 2.5f - 1f / 64f, 2.5f + 1f / 64f);
        t.Step(32);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void ADelayedSoundWaitsOnTheListWithoutFadingAndStartsOnTime()
    {
        using var t = new AudioTestEngine();
        t.CreateManager();
        var sound = SoundManager.AddSound(TestWav.Clip(3), "later", fadeIn: true, timeToFadeIn: 1);
        SoundManager.fps = 64;

        var source = SoundManager.Play("later", 0.5f)!.currentSource!;
        // Half a second is 32 passes, so after 31 the sound is listed but silent and its fade
        // counter has not moved. Pass 32 starts it and takes the first fade step at once, 1 / (1 *
        // 64).
        t.Step(31);
        Assert.False(source.IsPlaying);
        Assert.Contains(sound, SoundManager.State.AllPlaying);
        Assert.Equal(0f, sound.controllerFadeIn);
        t.Step();
        Assert.True(source.IsPlaying);
        Assert.Equal(1f / 64f, source.Volume);
    }

    [Fact]
    public void ALoopingSoundPlaysOnAndItsEmitterStays()
    {
        using var t = new AudioTestEngine();
        t.CreateManager();
        var sound = SoundManager.AddSound(TestWav.Clip(1), "loop", soundTrack.BackgroundSound, loop: true);
        var source = SoundManager.Play("loop")!.currentSource!;

        // Eight seconds let the one-second clip wrap several times; a single emitter shows that no
        // wrap makes another or destroys the first.
        t.Step(64 * 8);

        Assert.True(source.IsPlaying && source.Loop);
        Assert.Contains(sound, SoundManager.State.AllPlaying);
        Assert.Equal(1, t.CountObjects("AudioEmitter"));
    }

    [Fact]
    public void AOneShotEmitterIsCleanedUpAtItsEndAndDestroyedFiveSecondsAfterIt()
    {
        using var t = new AudioTestEngine();
        var manager = t.CreateManager();
        SoundManager.AddSound(TestWav.Clip(1), "shot");
        var source = SoundManager.Play("shot")!.currentSource!;
        Assert.Equal(manager.SceneObject, source.SceneObject.Parent);

        // Cleanup has two stages. Shortly after the end the entry leaves the list and the source
        // loses its clip, but the object lives on for another 5 * 64 passes.
        t.Step(66);
        Assert.Empty(SoundManager.State.AllPlaying);
        Assert.Null(source.Clip);
        Assert.Equal(1, t.CountObjects("AudioEmitter"));
        t.Step(64 * 5);
        Assert.Equal(0, t.CountObjects("AudioEmitter"));
    }

    [Fact]
    public void StopAllSoundsStopsEverySourceAndPlayAllSoundsStartsThemAgain()
    {
        using var t = new AudioTestEngine();
        t.CreateManager();
        SoundManager.AddSound(TestWav.Clip(5), "a");
        SoundManager.AddSound(TestWav.Clip(5), "b", soundTrack.BackgroundSound);
        var a = SoundManager.Play("a")!.currentSource!;
        var b = SoundManager.Play("b")!.currentSource!;

        SoundManager.StopAllSounds();
        Assert.False(a.IsPlaying || b.IsPlaying);
        // The restart comes before any pass has run and must reach the same two sources that were
        // just stopped.
        SoundManager.PlayAllSounds();
        Assert.True(a.IsPlaying && b.IsPlaying);

        SoundManager.Stop("a");
        t.Step();
        Assert.False(a.IsPlaying);
        Assert.True(b.IsPlaying);
        Assert.Equal(["b"], SoundManager.State.AllPlaying.Select(s => s.name));
    }

    [Fact]
    public void StopByNameStopsEveryPlayOfASharedEntry()
    {
        using var t = new AudioTestEngine();
        t.CreateManager();
        SoundManager.AddSound(TestWav.Clip(1), "loop", loop: true);
        SoundManager.AddSound(TestWav.Clip(0.25f), "loop");
        // Each play picks one of the two entries, and plays of the same entry replace its current
        // source, so a stop that looked only there would miss the earlier ones. ToArray makes the
        // twelve plays happen now.
        var sources = Enumerable.Range(0, 12).Select(_ => SoundManager.Play("loop")!.currentSource!).ToArray();
        // Pass 20 is at 19 / 64, about 0.3 seconds: the quarter-second one-shots are over and only
        // the loops are left to stop.
        t.Step(20);

        SoundManager.Stop("loop");

        Assert.All(sources, s => Assert.False(s.IsPlaying));
    }
}
