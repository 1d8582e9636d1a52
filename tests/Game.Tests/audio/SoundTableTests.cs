/*
 * Checks the table of sound entries: how a name is resolved to an entry, how the table is built
 * and queried, and what removal does to sounds that play. Several entries may share a name, and
 * Play returns the entry it picked, or null with no sound. Managers are set up in the callback
 * given to CreateManager, since languages and entry lists are read at creation. Warnings are
 * compared as exact text, so changing a message breaks these tests.
 */
using TripleZoo.Engine.Audio;

namespace TripleZoo.Game.Tests.Audio;

public class SoundTableTests
{
    [Fact]
    public void ANameHeldByThreeEntriesPlaysEachOfThemAtRandom()
    {
        using var t = new AudioTestEngine(seed: 7);
        t.CreateManager();
        var variants = Enumerable.Range(0, 3).Select(_ => SoundManager.AddSound(TestWav.Clip(1), "pop")).ToArray();

        // The fixed seed makes the picks the same on each run, and sixty plays leave room for all
        // three entries to come up.
        var played = Enumerable.Range(0, 60).Select(_ => SoundManager.Play("pop")!).ToHashSet();

        Assert.Equal(variants.ToHashSet(), played);
    }

    [Fact]
    public void OfALanguageVersionAndAnAllVersionTheAllVersionAlwaysPlays()
    {
        using var t = new AudioTestEngine(seed: 3);
        t.CreateManager(m =>
        {
            m.useMultiLanguage = true;
            // The language list is made of Sound objects of which only the name is set.
            m.AllLanguages = [new Sound { name = "Chinese" }, new Sound { name = "English" }];
            m.startingLanguage = "Chinese";
        });
        SoundManager.AddSound(TestWav.Clip(1), "hello", language: "English");
        var all = SoundManager.AddSound(TestWav.Clip(1), "hello", language: "All");

        // The current language is Chinese. Thirty plays in a row must return the "All" entry, so a
        // random choice between the two entries would show up.
        Assert.All(Enumerable.Range(0, 30), _ => Assert.Same(all, SoundManager.Play("hello")));
    }

    [Fact]
    public void TheCurrentLanguagesVersionPlaysAndNoVersionMeansNoSound()
    {
        using var t = new AudioTestEngine();
        t.CreateManager(m =>
        {
            m.useMultiLanguage = true;
            m.AllLanguages = [new Sound { name = "Chinese" }, new Sound { name = "English" }];
            m.startingLanguage = "Chinese";
        });
        var chinese = SoundManager.AddSound(TestWav.Clip(1), "hi", language: "Chinese");
        var english = SoundManager.AddSound(TestWav.Clip(1), "hi", language: "English");
        SoundManager.AddSound(TestWav.Clip(1), "bye", language: "English");

        Assert.Equal("Chinese", SoundManager.language);
        Assert.Same(chinese, SoundManager.Play("hi"));
        // The entry exists, but only in English while Chinese is current; Play gives null rather
        // than falling back to another language.
        Assert.Null(SoundManager.Play("bye"));
        SoundManager.language = "English";
        Assert.Same(english, SoundManager.Play("hi"));

        // A language missing from the list is refused with a warning and the previous one stays.
        SoundManager.language = "Klingon";
        Assert.Equal("English", SoundManager.language);
        Assert.Contains("Couldn't find Klingon language. Please check the typo.", t.Warnings);
    }

    [Fact]
    public void AnUnknownNameWarnsAndPlaysNothing()
    {
        using var t = new AudioTestEngine();
        t.CreateManager();

        Assert.Null(SoundManager.Play("nothing"));
        Assert.Equal(["You sent the wrong name, there's none : nothing Sound"], t.Warnings);
        // The name is checked before a source is made, so a wrong name leaves no emitter behind.
        Assert.Equal(0, t.CountObjects("AudioEmitter"));
    }

    [Fact]
    public void CreationBuildsTheTableFromOrdinaryThenStreamThenResourceEntries()
    {
        using var t = new AudioTestEngine();
        t.CreateManager(m =>
        {
            // The lists are assigned in the reverse of the expected order, so the table's order
            // cannot come from the order of assignment.
            m.AllResourceSoundsHolder = [new Sound { name = "r", isResourceSound = true }];
            m.AllStreamSoundsHolder = [new Sound { name = "s", isStreamSound = true }];
            m.AllSoundsHolder = [new Sound { name = "n1" }, new Sound { name = "n2" }];
        });

        Assert.Equal(["n1", "n2", "s", "r"], SoundManager.State.AllSounds.Select(s => s.name));
    }

    [Fact]
    public void QueriesAnswerByNameAndTrackAndWarnWhenEmpty()
    {
        using var t = new AudioTestEngine();
        t.CreateManager();
        // Entries without a clip are enough here, as these two are only looked up and not played.
        var first = SoundManager.AddSound(null, "a");
        var last = SoundManager.AddSound(null, "a", soundTrack.VoiceSound);
        var music = SoundManager.AddSound(TestWav.Clip(3), "m", soundTrack.BackgroundSound);
        SoundManager.Play("m");

        // With a shared name the single query gives the entry added last, while the plural one
        // gives them all in the order they were added.
        Assert.Same(last, SoundManager.GetSound("a"));
        Assert.Equal([first, last], SoundManager.GetSounds("a"));
        Assert.Equal([last], SoundManager.GetSounds(track.VoiceSound));
        Assert.Equal([first, last, music], SoundManager.GetSounds(track.All));
        Assert.Equal([music], SoundManager.GetSoundPlaying(track.BackgroundSound));
        Assert.Equal([music], SoundManager.GetSoundPlaying("m"));
        // No query so far has warned, so the three messages below belong to the three failed
        // queries that follow.
        Assert.Empty(t.Warnings);

        Assert.Null(SoundManager.GetSound("zz"));
        // The name is in the table but not playing, and the warning is the same as for an unknown
        // name.
        Assert.Empty(SoundManager.GetSoundPlaying("a"));
        Assert.Empty(SoundManager.GetSoundPlaying(track.EffectSound));
        Assert.Equal(
            ["There's no: zz AudioClip set. Check the typo", "There's no: a AudioClip set. Check the typo", "There's no: EffectSound Track set. Check the typo"],
            t.Warnings);
    }

    [Fact]
    public void RemovingByNameLetsOneShotsFinishButStopsLoops()
    {
        using var t = new AudioTestEngine();
        t.CreateManager();
        SoundManager.AddSound(TestWav.Clip(3), "x");
        SoundManager.AddSound(TestWav.Clip(3), "x", loop: true);
        SoundManager.AddSound(TestWav.Clip(3), "y");
        // Each source is read right after its play, before the next play of that entry can replace
        // it. Forty plays spread over the one-shot and the looping entry.
        var sources = Enumerable.Range(0, 40).Select(_ => SoundManager.Play("x")!).Select(s => (s.loop, s.currentSource!)).ToArray();

        SoundManager.RemoveSoundByName("x");

        Assert.Equal(["y"], SoundManager.State.AllSounds.Select(s => s.name));
        // The playing list is emptied of the removed name at once, even though its one-shots are
        // still heard; a loop has no end of its own, so it has to be stopped.
        Assert.Empty(SoundManager.State.AllPlaying);
        Assert.All(sources, s => Assert.Equal(!s.loop, s.Item2.IsPlaying));
    }

    [Theory]
    [InlineData("normal", new[] { "s", "r" })]
    [InlineData("stream", new[] { "n", "r" })]
    [InlineData("resource", new[] { "n", "s" })]
    [InlineData("all", new string[0])]
    public void RemoveAllOfAKindDestroysThoseEntriesAndStopsThem(string kind, string[] left)
    {
        using var t = new AudioTestEngine();
        // The built-in file must exist for the resource sound to play; the sound names it without
        // the extension.
        t.BuiltIn.Add("r.wav", TestWav.Bytes(3));
        t.CreateManager();
        SoundManager.AddSound(TestWav.Clip(3), "n");
        // The stream sound is only added, not played, so its address is not needed to lead to a
        // file.
        SoundManager.AddStreamSound("file:///nowhere/s.wav", "s");
        SoundManager.AddResourceSound("r", "r");
        var normal = SoundManager.Play("n")!.currentSource!;
        var resource = SoundManager.Play("r")!.currentSource!;

        Action remove = kind switch
        {
            "normal" => SoundManager.RemoveAllNormalSounds,
            "stream" => SoundManager.RemoveAllStreamSounds,
            "resource" => SoundManager.RemoveAllResourceSounds,
            _ => SoundManager.RemoveAllSounds,
        };
        remove();

        Assert.Equal(left, SoundManager.State.AllSounds.Select(s => s.name));
        Assert.DoesNotContain(SoundManager.State.AllPlaying, s => !left.Contains(s.name));
        // A kind that is not removed must keep playing, so its source's state has to match its
        // place in the table.
        Assert.Equal((left.Contains("n"), left.Contains("r")), (normal.IsPlaying, resource.IsPlaying));
    }

    [Fact]
    public void ASecondSharedManagerDestroysItselfAndTheFirstSurvivesLoads()
    {
        using var t = new AudioTestEngine();
        t.Files.Add("Scenes/Next.json", """{"objects": []}""");
        // With useSameSM set on both, the first manager stays the shared instance. The second
        // removes its whole object, which is checked after one pass.
        var first = t.CreateManager(m => m.useSameSM = true);
        var second = t.CreateManager(m => m.useSameSM = true, name: "Second");
        t.Step();

        Assert.Same(first, SoundManager.SMInstance);
        Assert.True(second.SceneObject.IsDestroyed);
        // Loading an empty scene shows that the first manager is kept because it outlives loads
        // and not because the new scene contains it.
        t.Engine.Scenes.Load("Scenes/Next");
        Assert.False(first.SceneObject.IsDestroyed);
    }

    [Fact]
    public void CreationRemovesTheOtherAudioListeners()
    {
        using var t = new AudioTestEngine();
        var stray = new TripleZoo.Engine.Scene.SceneObject("Camera").AddComponent<AudioListener>();
        // The manager's own listener is added before creation runs, so the removal has to tell it
        // apart from the stray one.
        var manager = t.CreateManager(m => m.SceneObject.AddComponent<AudioListener>());
        t.Step();

        Assert.True(stray.IsDestroyed);
        Assert.NotNull(manager.GetComponent<AudioListener>());
    }
}
