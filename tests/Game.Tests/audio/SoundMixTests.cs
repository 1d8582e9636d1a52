/*
 * Measures how far the board's effects stand above the background music in decibels, using the
 * real sound prefab and asset folder. Each row applies one player volume, plays the music and one
 * effect, and adds each clip's loudness to the gain of its source. The difference must reach a
 * fixed margin.
 */
using Modules;
using Modules.Game;
using TripleZoo.Engine.Content;

namespace TripleZoo.Game.Tests.Audio;

/// <summary>The shipped sounds at the gains the game plays them: the board's effects stand out from the music.</summary>
public class SoundMixTests
{
    /// <summary>Clearly heard over the tune's loud moments, not just over its quiet ones.</summary>
    private const double OverMusicDecibels = 9;

    public static TheoryData<string, int> EffectsAtVolumes()
    {
        var data = new TheoryData<string, int>();
        foreach (var effect in new[] { MapGenerator.PickSound, MapCardSlot.TripleSound, BarWarning.Sound })
        foreach (var volume in new[] { 100, 60, 25, 5 })
            data.Add(effect, volume);
        return data;
    }

    [Theory]
    [MemberData(nameof(EffectsAtVolumes))]
    public void ABoardEffectIsHeardClearlyOverTheMusicAtEveryVolume(string effect, int volume)
    {
        var bundles = new FolderAssetSource(Path.Combine(AppContext.BaseDirectory, "assets", "Bundles"));
        using var t = new AudioTestEngine(assets: new SourceAssetResolver(bundles));
        t.Engine.Scenes.Instantiate("Prefabs/SoundManager");
        SoundSettings.Apply(new Modules.GameSettings { volume = volume });

        var music = SoundManager.Play(Lifecycle.BackgroundMusic)!;
        var tap = SoundManager.Play(effect)!;
        // The music counts by its loud moments and the effect by its loudest, so a quiet passage
        // in the tune cannot make the margin look larger.
        var musicLevel = ClipLoudness.LoudMoments(music.clip!) + Gain(music.currentSource!.Volume);
        var effectLevel = ClipLoudness.Loudest(tap.clip!) + Gain(tap.currentSource!.Volume);

        Assert.True(effectLevel - musicLevel >= OverMusicDecibels,
            $"{effect} at volume {volume}: {effectLevel - musicLevel:F1} dB over the music's loud moments");
    }

    /// <summary>
    /// Turns a linear volume into decibels: 1 gives 0 and 0.5 gives about -6. Zero gives negative
    /// infinity, so the rows stay above volume 0.
    /// </summary>
    private static double Gain(float volume) => 20 * Math.Log10(volume);
}
