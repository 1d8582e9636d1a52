/*
 * Checks how writes to volumes and mute flags reach sounds that already play and sounds that start
 * later. The main test plays two sounds, lets Run turn a short script into SoundManager calls,
 * then compares the old sources with newly started ones. The manager must exist before a script
 * runs, because the sounds are added and played through it.
 */
using System.Globalization;

namespace TripleZoo.Game.Tests.Audio;

/// <summary>
/// Playing and new sounds can differ after the same writes. With "all.mute true; all.volume 0.4"
/// the playing sources rise to 0.4 while new ones start at 0, because the overall flag is still
/// set. With "bkg.mute true" alone the playing music drops to 0, yet a new background sound starts
/// at 1.
/// </summary>
public class SoundMixerTests
{
    /// <summary>
    /// A script of writes ("all.volume 0.8; bkg.mute true") runs while one background and one effect sound play;
    /// then the playing volumes, the start volumes of a background and an effect sound played afterwards, and the
    /// overall mute flag are read.
    /// </summary>
    [Theory]
    [InlineData("", 1f, 1f, 1f, 1f, false)]
    [InlineData("bkg.volume 0.3", 0.3f, 1f, 0.3f, 1f, false)]
    [InlineData("all.volume 0.5", 0.5f, 0.5f, 0.5f, 0.5f, false)]
    [InlineData("all.volume 1.7; bkg.volume -1", 0f, 1f, 0f, 1f, false)]
    [InlineData("all.mute true", 0f, 0f, 0f, 0f, true)]
    [InlineData("bkg.mute true", 0f, 1f, 1f, 1f, false)]
    [InlineData("bkg.mute true; efx.mute true; voice.mute true", 0f, 0f, 0f, 0f, true)]
    [InlineData("all.mute true; all.volume 0.4", 0.4f, 0.4f, 0f, 0f, true)]
    [InlineData("all.volume 0.8; bkg.volume 0.2; all.mute true; all.mute false", 0.8f, 0.8f, 0.2f, 0.8f, false)]
    [InlineData("bkg.volume 0.3; bkg.mute true; bkg.mute false", 0.3f, 1f, 0.3f, 1f, false)]
    [InlineData("bkg.mute true; bkg.volume 0.6", 0.6f, 1f, 0.6f, 1f, false)]
    [InlineData("all.mute true; bkg.mute false", 1f, 0f, 1f, 1f, false)]
    [InlineData("efx.volume 0.25; voice.volume 0.1", 1f, 0.25f, 1f, 0.25f, false)]
    public void VolumesAndMutesFollowTheirRules(string script, float playingBkg, float playingEfx, float newBkg, float newEfx, bool allMuted)
    {
        using var t = new AudioTestEngine();
        t.CreateManager();
        SoundManager.AddSound(TestWav.Clip(10), "music", soundTrack.BackgroundSound, loop: true);
        SoundManager.AddSound(TestWav.Clip(10), "effect", soundTrack.EffectSound);
        // The sources are kept here because playing the same entry again below gives it another
        // current source.
        var music = SoundManager.Play("music")!.currentSource!;
        var effect = SoundManager.Play("effect")!.currentSource!;

        Run(script);

        Assert.Equal((playingBkg, playingEfx), (music.Volume, effect.Volume));
        Assert.Equal((newBkg, newEfx), (SoundManager.Play("music")!.currentSource!.Volume, SoundManager.Play("effect")!.currentSource!.Volume));
        Assert.Equal(allMuted, SoundManager.allMuted);
    }

    [Fact]
    public void AVolumeGivenToAMutedTrackKeepsItsFlagSet()
    {
        using var t = new AudioTestEngine();
        t.CreateManager();

        Run("all.mute true; all.volume 0.4; bkg.volume 0.7");

        // Writing a volume stores the number but clears no flag: the background takes 0.7 from the
        // last write, the other tracks keep 0.4, and all four flags stay true.
        Assert.Equal((true, true, true, true), (SoundManager.allMuted, SoundManager.bkgMuted, SoundManager.efxMuted, SoundManager.voiceMuted));
        Assert.Equal((0.4f, 0.7f, 0.4f, 0.4f), (SoundManager.allVolume, SoundManager.backgroundVolume, SoundManager.effectsVolume, SoundManager.voiceVolume));
    }

    [Fact]
    public void CreationSetsTheTrackVolumesButKeepsTheMuteFlags()
    {
        using var t = new AudioTestEngine();
        SoundManager.allMuted = true;

        // The callback sets the manager's own volume fields, which creation then copies to the
        // tracks; the flag set before creation must come through unchanged.
        t.CreateManager(m => (m.bkgVolume, m.efxVolume, m.voiVolume) = (0.2f, 0.3f, 0.4f));

        Assert.Equal((0.2f, 0.3f, 0.4f), (SoundManager.backgroundVolume, SoundManager.effectsVolume, SoundManager.voiceVolume));
        Assert.True(SoundManager.allMuted);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(30, 30)]
    public void FpsIsAtLeastOne(int written, int read)
    {
        using var t = new AudioTestEngine();
        SoundManager.fps = written;
        Assert.Equal(read, SoundManager.fps);
    }

    private static void Run(string script)
    {
        // An empty script gives no steps. Trimming matters, since a space left after a semicolon
        // would make the first part of the split empty.
        foreach (var step in script.Split(';', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var parts = step.Split(' ');
            var selected = parts[0].Split('.')[0] switch
            {
                "bkg" => track.BackgroundSound,
                "efx" => track.EffectSound,
                "voice" => track.VoiceSound,
                _ => track.All,
            };
            // A step is a target, one space and a value; a target that does not end in ".mute" is
            // taken as a volume. The invariant culture makes "0.8" parse the same under a locale
            // with decimal commas.
            if (parts[0].EndsWith(".mute")) SoundManager.Mute(bool.Parse(parts[1]), selected);
            else SoundManager.Volume(float.Parse(parts[1], CultureInfo.InvariantCulture), selected);
        }
    }
}
