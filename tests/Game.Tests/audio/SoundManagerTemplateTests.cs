/*
 * Plays the game's sounds by name on the shipped SoundManager prefab, read from the bundles beside
 * the test build. Each row of GameSounds names a sound with the track and looping the prefab must
 * give it, so renaming or moving a sound there fails its row.
 */
using TripleZoo.Engine.Content;

namespace TripleZoo.Game.Tests.Audio;

public class SoundManagerTemplateTests
{
    public static TheoryData<string, soundTrack, bool> GameSounds => new()
    {
        { "背景音乐_field_theme_1", soundTrack.BackgroundSound, true },
        { "选择_005_Hover_05", soundTrack.EffectSound, false },
        { "合成_085_save_game_02", soundTrack.EffectSound, false },
        { BarWarning.Sound, soundTrack.EffectSound, false },
        { "使用道具_023_Decline_03", soundTrack.EffectSound, false },
        { "失败_097_Unpause_03", soundTrack.EffectSound, false },
        { "点击按钮_093_Pause_05", soundTrack.EffectSound, false },
        { SoundNames.DEFAULT_CLICK_BUTTON_NAME, soundTrack.EffectSound, false },
    };

    [Theory]
    [MemberData(nameof(GameSounds))]
    public void TheTemplatePlaysEveryGameSoundOnItsTrack(string name, soundTrack expectedTrack, bool loops)
    {
        var bundles = new FolderAssetSource(Path.Combine(AppContext.BaseDirectory, "assets", "Bundles"));
        // This resolver takes the place of the engine's in-memory files, so assets added to
        // t.Files would not be found.
        using var t = new AudioTestEngine(assets: new SourceAssetResolver(bundles));
        var root = t.Engine.Scenes.Instantiate("Prefabs/SoundManager");

        // No frame is stepped after Instantiate, so the prefab's manager must be ready to play at
        // once.
        var sound = SoundManager.Play(name)!;

        Assert.Same(root.GetComponent<SoundManager>(), SoundManager.SMInstance);
        Assert.Equal((expectedTrack, loops), (sound.track, sound.loop));
        Assert.True(sound.currentSource!.IsPlaying);
        Assert.True(sound.clip!.Length > 0);
        // The source must be one of the manager's pooled ones.
        Assert.Contains(sound.currentSource, SoundManager.State.Pool);
        Assert.Empty(t.Warnings);
    }
}
