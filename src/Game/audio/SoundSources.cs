using TripleZoo.Engine;
using TripleZoo.Engine.Audio;
using TripleZoo.Engine.Scene;

/// <summary>
/// The audio sources the sound manager plays on: taking a pool source or making an emitter, delayed starts, and
/// which sources the manager stopped itself.
/// </summary>
/// <remarks>
/// A source waiting for a delayed start or for stream data is not playing in the engine's sense, yet it is taken:
/// it counts as busy, so that the pool does not hand it out again and the per-frame pass does not clean it up.
/// </remarks>
internal static class SoundSources
{
    public const string EmitterName = "AudioEmitter";

    /// <summary>How long an emitter outlives the end of its clip.</summary>
    public const float EmitterGraceSeconds = 5f;

    private static readonly List<(AudioSource Source, double Due)> Scheduled = new();
    private static readonly HashSet<AudioSource> StoppedByCall = new(ReferenceEqualityComparer.Instance);

    // An entry played again while it plays points at its newest source only; this still knows the earlier ones.
    private static readonly Dictionary<AudioSource, Sound> PlayedBy = new(ReferenceEqualityComparer.Instance);

    public static void Reset()
    {
        Scheduled.Clear();
        StoppedByCall.Clear();
        PlayedBy.Clear();
    }

    public static void Own(AudioSource source, Sound sound) => PlayedBy[source] = sound;

    /// <summary>Stops every source the entry plays on: its current one and those of earlier plays still going.</summary>
    public static void StopAllOf(Sound sound)
    {
        foreach (var (source, owner) in PlayedBy.ToArray())
        {
            if (!IsAlive(source)) PlayedBy.Remove(source);
            else if (owner == sound && (IsBusy(source) || source == sound.currentSource)) Stop(source);
        }
    }

    public static bool IsAlive(AudioSource? source) => source is { IsDestroyed: false };

    /// <summary>An emitter is made per play; every other source the manager plays on belongs to the pool.</summary>
    public static bool IsEmitter(AudioSource source) => !SoundManager._pool.Contains(source);

    public static bool IsBusy(AudioSource source) =>
        source.IsPlaying || IsScheduled(source) || StreamSounds.IsWaiting(source);

    /// <summary>True when the source ended because the manager stopped it, not by reaching the end of its clip.</summary>
    public static bool WasStopped(AudioSource source) => StoppedByCall.Contains(source);

    /// <summary>A pool source that is free, or a new emitter; null when the pool is exhausted.</summary>
    public static AudioSource? Take()
    {
        if (SoundManager._usePool)
        {
            foreach (var source in SoundManager._pool)
            {
                if (!IsAlive(source) || IsBusy(source)) continue;
                SoundFramePass.Release(source);
                Forget(source);
                return source;
            }
            return null;
        }
        return new SceneObject(EmitterName).AddComponent<AudioSource>();
    }

    /// <summary>Destroys an emitter's object after the given seconds of game time.</summary>
    public static void ExpireEmitter(AudioSource emitter, float seconds)
    {
        // Under the engine's context the wait resumes in a frame, whoever called the play.
        GameEngine.Current.RunOnMain(() => _ = DestroyLater(emitter.SceneObject, Math.Max(0f, seconds)));
    }

    public static void Schedule(AudioSource source, float delay)
    {
        Scheduled.Add((source, GameEngine.Current.Time.UnscaledTime + delay));
    }

    /// <summary>Starts the delayed sources that are due on the audio clock (the unscaled time the engine advances sources by).</summary>
    public static void StartDue()
    {
        if (Scheduled.Count == 0) return;
        var now = GameEngine.Current.Time.UnscaledTime;
        for (var i = 0; i < Scheduled.Count;)
        {
            var (source, due) = Scheduled[i];
            if (due > now)
            {
                i++;
                continue;
            }
            Scheduled.RemoveAt(i);
            if (IsAlive(source)) source.Play();
        }
    }

    public static void Stop(AudioSource source)
    {
        CancelStart(source);
        StoppedByCall.Add(source);
        source.Stop();
    }

    /// <summary>Drops the start waiting for a source, if any, without stopping it.</summary>
    public static void CancelStart(AudioSource source)
    {
        Scheduled.RemoveAll(s => s.Source == source);
        StreamSounds.Cancel(source);
    }

    /// <summary>The source is played anew or cleaned up: its stop mark no longer applies.</summary>
    public static void Forget(AudioSource source) => StoppedByCall.Remove(source);

    private static bool IsScheduled(AudioSource source)
    {
        foreach (var s in Scheduled)
            if (s.Source == source) return true;
        return false;
    }

    private static async Task DestroyLater(SceneObject emitter, float seconds)
    {
        try
        {
            await GameEngine.Current.Scheduler.Delay(seconds);
            if (!emitter.IsDestroyed) emitter.Destroy();
        }
        catch (Exception e)
        {
            if (GameEngine.IsRunning) GameEngine.Current.Log.Exception(e, "destroying an audio emitter");
        }
    }
}
