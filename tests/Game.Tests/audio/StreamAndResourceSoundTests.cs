/*
 * Checks sounds whose clip is not given up front but comes from the built-in folder or from a URL.
 * A resource clip is read during Play, so it can start at once, while a stream clip is downloaded
 * across passes and starts when it arrives. SoundManager.State.PlayStreamSound is true while a
 * played stream sound waits, and the tests step the engine until it drops or the clip is there.
 * Files for the downloads are written to a temporary folder.
 */
namespace TripleZoo.Game.Tests.Audio;

public sealed class StreamAndResourceSoundTests : IDisposable
{
    /// <summary>
    /// The test framework creates a new instance for each test and each row, so the random name
    /// gives each its own folder, made in the constructor and deleted in Dispose.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "triplezoo-sound-" + Guid.NewGuid().ToString("N"));

    public StreamAndResourceSoundTests() => Directory.CreateDirectory(_folder);

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void AResourceSoundLoadsItsClipFromTheBuiltInFolderAtEveryPlay()
    {
        using var t = new AudioTestEngine();
        t.BuiltIn.Add("Sounds/ding.wav", TestWav.Bytes(2));
        t.CreateManager();
        var sound = SoundManager.AddResourceSound("Sounds/ding", "ding");

        var source = SoundManager.Play("ding")!.currentSource!;
        SoundManager.Play("ding");

        Assert.True(source.IsPlaying);
        Assert.Equal(2f, sound.clip!.Length);
        // Two plays cause two reads: the clip is loaded again each time and not kept from the
        // first play.
        Assert.Equal(2, t.BuiltIn.Reads);
    }

    [Fact]
    public void AMissingResourcePlaysNothingAndLeavesTheList()
    {
        using var t = new AudioTestEngine();
        t.CreateManager();
        SoundManager.AddResourceSound("Sounds/none", "none");

        // Play still returns the entry and a source when the file is missing; the failure shows
        // only in the source not playing, and the next pass takes the entry off the list.
        var source = SoundManager.Play("none")!.currentSource!;
        t.Step();

        Assert.False(source.IsPlaying);
        Assert.Empty(SoundManager.State.AllPlaying);
    }

    [Fact]
    public void AStreamSoundStartsOnceItsDownloadArrives()
    {
        using var t = new AudioTestEngine();
        var path = Path.Combine(_folder, "song.wav");
        File.WriteAllBytes(path, TestWav.Bytes(3));
        t.CreateManager();
        // The path is turned into a file URL, because stream sounds are addressed by URL.
        var sound = SoundManager.AddStreamSound(new Uri(path).AbsoluteUri, "song", soundTrack.BackgroundSound, loop: true);

        var source = SoundManager.Play("song")!.currentSource!;
        Assert.False(source.IsPlaying);
        Assert.True(SoundManager.State.PlayStreamSound);

        // A download takes no fixed number of passes, so the test waits for the condition instead
        // of counting.
        t.StepUntil(() => source.IsPlaying);
        Assert.Equal(3f, sound.clip!.Length);
        Assert.False(SoundManager.State.PlayStreamSound);
        Assert.Contains(sound, SoundManager.State.AllPlaying);
        // The exact list also shows that the download was logged once from start to finish.
        Assert.Equal(["VEXO: Starting downloading song.", "VEXO: Finished downloading song with success."], t.Log.MessagesAt(TripleZoo.Engine.Logging.LogLevel.Info));

        // Downloaded once: a second play starts at once.
        Assert.True(SoundManager.Play("song")!.currentSource!.IsPlaying);
    }

    [Fact]
    public void DownloadAtStartFetchesEveryStreamSoundOfTheTable()
    {
        using var t = new AudioTestEngine();
        var path = Path.Combine(_folder, "early.wav");
        File.WriteAllBytes(path, TestWav.Bytes(1));
        var sound = new Sound { name = "early", URL = new Uri(path).AbsoluteUri, isStreamSound = true };

        // The flag and the list must both be set before creation, which starts the downloads; no
        // Play is needed for the clip to arrive.
        t.CreateManager(m => (m.downloadAtStart, m.AllStreamSoundsHolder) = (true, [sound]));

        t.StepUntil(() => sound.clip is not null);
        Assert.True(SoundManager.Play("early")!.currentSource!.IsPlaying);
    }

    [Theory]
    [InlineData("missing", "file not found")]
    [InlineData("notwav", "not a PCM WAV file")]
    [InlineData("ftp", "URL scheme not allowed: ftp")]
    public void AFailedDownloadLogsItsErrorAndPlaysNothing(string kind, string error)
    {
        using var t = new AudioTestEngine();
        var text = Path.Combine(_folder, "text.wav");
        File.WriteAllText(text, "not a sound");
        // Each row fails at a different stage: the file is absent, the file is there but its
        // content is no WAV, or the URL's scheme is refused.
        var url = kind switch
        {
            "missing" => new Uri(Path.Combine(_folder, "absent.wav")).AbsoluteUri,
            "notwav" => new Uri(text).AbsoluteUri,
            _ => "ftp://example.invalid/x.wav",
        };
        t.CreateManager();
        SoundManager.AddStreamSound(url, "broken");

        var source = SoundManager.Play("broken")!.currentSource!;
        // The waiting flag drops on failure as well as on success. One more pass then lets the
        // list drop the entry that never started.
        t.StepUntil(() => !SoundManager.State.PlayStreamSound);
        t.Step();

        Assert.False(source.IsPlaying);
        Assert.Empty(SoundManager.State.AllPlaying);
        // The message joins a fixed opening with the sound's name and the reason, so only the
        // reason differs between rows.
        Assert.Contains(t.Errors, e => e.StartsWith("VEXO: Failed downloading broken: ") && e.Contains(error));
        Assert.DoesNotContain(t.Log.MessagesAt(TripleZoo.Engine.Logging.LogLevel.Info), m => m.Contains("with success"));
    }
}
