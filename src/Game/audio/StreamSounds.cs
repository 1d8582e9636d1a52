using TripleZoo.Engine;
using TripleZoo.Engine.Audio;

/// <summary>
/// Downloads of stream sounds over the engine's web request, and the sources waiting to play them. Results are
/// handled on the main thread: the download's await resumes through the engine's synchronization context.
/// </summary>
internal sealed class StreamSounds(SoundState state)
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(30);

    private readonly Dictionary<Sound, SoundDownload> Downloads = new(ReferenceEqualityComparer.Instance);

    public void Reset()
    {
        Downloads.Clear();
        state.StreamSoundSource.Clear();
        state.StreamSoundClip.Clear();
        state.PlayStreamSound = false;
    }

    /// <summary>The running or successful download of the entry; a new one when there is none or the last one failed.</summary>
    public SoundDownload Download(Sound sound)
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
    public void Wait(AudioSource source, SoundDownload download, bool expireEmitter)
    {
        state.StreamSoundSource.Add(source);
        state.StreamSoundClip.Add(download);
        download.ExpireEmitters |= expireEmitter;
        state.PlayStreamSound = true;
    }

    public bool IsWaiting(AudioSource source) => state.StreamSoundSource.Contains(source);

    public void Cancel(AudioSource source)
    {
        var sources = state.StreamSoundSource;
        for (var i = sources.Count - 1; i >= 0; i--)
        {
            if (sources[i] != source) continue;
            sources.RemoveAt(i);
            state.StreamSoundClip.RemoveAt(i);
        }
        state.PlayStreamSound = sources.Count > 0;
    }

    /// <summary>Starts every waiting source whose download has arrived; drops those whose download failed.</summary>
    public void StartArrived()
    {
        if (!state.PlayStreamSound) return;
        var sources = state.StreamSoundSource;
        var downloads = state.StreamSoundClip;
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
            if (!state.Sources.IsAlive(source)) continue;
            if (download.Clip is { } clip)
            {
                source.Clip = clip;
                source.Play();
                if (download.ExpireEmitters && state.Sources.IsEmitter(source))
                    state.Sources.ExpireEmitter(source, clip.Length + SoundSources.EmitterGraceSeconds);
            }
            else if (state.Sources.IsEmitter(source))
            {
                state.Sources.ExpireEmitter(source, 0f);
            }
        }
        state.PlayStreamSound = sources.Count > 0;
    }

    private async Task Run(SoundDownload download, GameEngine engine)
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
