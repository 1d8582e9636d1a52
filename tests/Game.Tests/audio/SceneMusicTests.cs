/*
 * Checks which background music a SoundManager plays as scenes change, from its "scene;sound"
 * entries. Start builds an engine with empty scenes, a configured manager and two looping sounds;
 * each test then loads a scene, steps a frame so that the manager reacts, and looks at the audio
 * sources. The sounds and the playing list are reached through static members of SoundManager, so
 * each test that plays music makes its own engine.
 */
namespace TripleZoo.Game.Tests.Audio;

public class SceneMusicTests
{
    private static AudioTestEngine Start(bool dontStopIfSame)
    {
        var t = new AudioTestEngine();
        foreach (var scene in new[] { "Map", "Game", "Login", "Quiet", "Empty" }) t.Files.Add($"Scenes/{scene}.json", """{"objects": []}""");
        t.CreateManager(m =>
        {
            m.useSameSM = true;
            m.playAtStart = true;
            m.dontStopIfSameSoundHolder = dontStopIfSame;
            // "Map" and "game" share one sound, and "game" is in lower case to show that case does
            // not matter. "Quiet" asks for silence, and the scene "Empty" has no entry at all.
            m.StartingBkgsSoundsHolder = ["Map;theme", "game;theme", "Login;intro", "Quiet;None"];
        });
        SoundManager.AddSound(TestWav.Clip(30), "theme", soundTrack.BackgroundSound, loop: true);
        SoundManager.AddSound(TestWav.Clip(30), "intro", soundTrack.BackgroundSound, loop: true);
        // The manager runs from the next frame, so this step starts it before a test loads its
        // first scene.
        t.Step();
        return t;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void MusicSharedByTwoScenesGoesOnOnlyWhenSoConfigured(bool dontStopIfSame, bool goesOn)
    {
        using var t = Start(dontStopIfSame);
        t.Engine.Scenes.Load("Scenes/Map");
        t.Step();
        var first = SoundManager.GetSoundPlaying("theme").Single().currentSource!;
        // 64 frames of 1/64 s make one second, so with the step after the next load a theme that
        // goes on is past 1 s, while a restarted one is near 0.
        t.Step(64);

        t.Engine.Scenes.Load("Scenes/Game");
        t.Step();

        // Last, not Single, because the earlier theme may still be listed when it is being
        // replaced.
        var now = SoundManager.GetSoundPlaying("theme").Last().currentSource!;
        Assert.True(now.IsPlaying);
        Assert.Equal(goesOn, now == first && now.Time > 1);
        // The manager remembers the scene by its key, not by the path "Scenes/Game".
        Assert.Equal("game", SoundManager.State.OldLevel);
    }

    [Fact]
    public void AnotherScenesMusicReplacesTheOldAndNoneOrNoEntryStopsIt()
    {
        using var t = Start(dontStopIfSame: true);
        t.Engine.Scenes.Load("Scenes/Map");
        t.Step();
        var theme = SoundManager.GetSoundPlaying("theme").Single().currentSource!;

        t.Engine.Scenes.Load("Scenes/Login");
        t.Step();
        Assert.False(theme.IsPlaying);
        var intro = SoundManager.GetSoundPlaying("intro").Single().currentSource!;
        Assert.True(intro.IsPlaying);

        t.Engine.Scenes.Load("Scenes/Quiet");
        t.Step();
        Assert.False(intro.IsPlaying);

        t.Engine.Scenes.Load("Scenes/Login");
        t.Step();
        // Cleared so that the exact list below holds only what loading "Scenes/Empty" warns about.
        t.Log.Clear();
        t.Engine.Scenes.Load("Scenes/Empty");
        t.Step();
        Assert.DoesNotContain(SoundManager.State.AllPlaying, s => s.currentSource!.IsPlaying);
        Assert.Equal(["You sent the wrong name, there's none :  Sound"], t.Warnings);
    }

    [Fact]
    public void AnEntryWithoutASeparatorIsReportedAndSkipped()
    {
        using var t = new AudioTestEngine();
        t.Files.Add("Scenes/Map.json", """{"objects": []}""");
        t.CreateManager(m =>
        {
            m.useSameSM = true;
            m.playAtStart = true;
            // The bad entry comes first, so the theme can play only if reading goes on past it.
            m.StartingBkgsSoundsHolder = ["Map theme", "Map;theme"];
        });
        SoundManager.AddSound(TestWav.Clip(30), "theme", soundTrack.BackgroundSound, loop: true);

        t.Engine.Scenes.Load("Scenes/Map");
        t.Step();

        Assert.Single(SoundManager.GetSoundPlaying("theme"));
        Assert.Contains(t.Errors, e => e.Contains("\"Map theme\""));
    }

    [Theory]
    [InlineData("Scenes/Map", "map")]
    [InlineData("Level One", "levelone")]
    [InlineData("Scenes/Big Zoo", "bigzoo")]
    public void SceneNamesCompareByLastPartInLowerCaseWithoutBlanks(string name, string key)
    {
        // "Scenes/Big Zoo" loses its folder, giving "Big Zoo", then its blank and capitals, giving
        // "bigzoo".
        Assert.Equal(key, SceneMusic.Key(name));
    }
}
