using TripleZoo.Engine;
using TripleZoo.Engine.Audio;

/// <summary>
/// Downloads of stream sounds over the engine's web request, and the sources waiting to play them. Results are
/// handled on the main thread: the download's await resumes through the engine's synchronization context.
/// </summary>
internal static class StreamSounds
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    private static readonly Dictionary<Sound, SoundDownload> Downloads = new(ReferenceEqualityComparer.Instance);

    public static void Reset()
    {
        Downloads.Clear();
        SoundManager._streamSoundSource.Clear();
        SoundManager._streamSoundClip.Clear();
        SoundManager._playStreamSound = false;
    }

    /// <summary>The running or successful download of the entry; a new one when there is none or the last one failed.</summary>
    public static SoundDownload Download(Sound sound)
    {
        if (Downloads.TryGetValue(sound, out var known) && !known.Failed) return known;
        var download = new SoundDownload(sound);
        Downloads[sound] = download;
        var engine = GameEngine.Current;
        engine.Log.Info("VEXO: Starting downloading " + sound.name + ".");
        // Started under the engine's context so that the result is handled in a frame, on the main thread.
        engine.RunOnMain(() => _ = Run(download, engine));
        return download;
    }

    /// <summary>Queues a source to start once the download has arrived; an emitter expires after it has played.</summary>
    public static void Wait(AudioSource source, SoundDownload download, bool expireEmitter)
    {
        SoundManager._streamSoundSource.Add(source);
        SoundManager._streamSoundClip.Add(download);
        download.ExpireEmitters |= expireEmitter;
        SoundManager._playStreamSound = true;
    }

    public static bool IsWaiting(AudioSource source) => SoundManager._streamSoundSource.Contains(source);

    public static void Cancel(AudioSource source)
    {
        var sources = SoundManager._streamSoundSource;
        for (var i = sources.Count - 1; i >= 0; i--)
        {
            if (sources[i] != source) continue;
            sources.RemoveAt(i);
            SoundManager._streamSoundClip.RemoveAt(i);
        }
        SoundManager._playStreamSound = sources.Count > 0;
    }

    /// <summary>Starts every waiting source whose download has arrived; drops those whose download failed.</summary>
    public static void StartArrived()
    {
        if (!SoundManager._playStreamSound) return;
        var sources = SoundManager._streamSoundSource;
        var downloads = SoundManager._streamSoundClip;
        for (var i = 0; i < sources.Count;)
        {
            var download = downloads[i];
            if (!download.IsDone)
            {
                i++;
                continue;
            }
            var source = sources[i];
            sources.RemoveAt(i);
            downloads.RemoveAt(i);
            if (!SoundSources.IsAlive(source)) continue;
            if (download.Clip is { } clip)
            {
                source.Clip = clip;
                source.Play();
                if (download.ExpireEmitters && SoundSources.IsEmitter(source))
                    SoundSources.ExpireEmitter(source, clip.Length + SoundSources.EmitterGraceSeconds);
            }
            else if (SoundSources.IsEmitter(source))
            {
                SoundSources.ExpireEmitter(source, 0f);
            }
        }
        SoundManager._playStreamSound = sources.Count > 0;
    }

    private static async Task Run(SoundDownload download, GameEngine engine)
    {
        var sound = download.Sound;
        try
        {
            var result = await engine.Web.GetBytesAsync(sound.URL ?? "", Timeout);
            if (!result.Success)
            {
                download.Fail(result.Error ?? "failed");
            }
            else if (AudioClip.FromWav(sound.name, result.Bytes) is { } clip)
            {
                sound.clip = clip;
                download.Succeed(clip);
                engine.Log.Info("VEXO: Finished downloading " + sound.name + " with success.");
                return;
            }
            else
            {
                download.Fail("not a PCM WAV file");
            }
        }
        catch (Exception e)
        {
            download.Fail(e.Message);
        }
        engine.Log.Error("VEXO: Failed downloading " + sound.name + ": " + download.Error);
    }
}
