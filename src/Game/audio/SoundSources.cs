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
internal sealed class SoundSources(SoundState state)
{
    public const string EmitterName = "AudioEmitter";

    /// <summary>How long an emitter outlives the end of its clip.</summary>
    public const float EmitterGraceSeconds = 5f;

    private readonly List<(AudioSource Source, double Due)> Scheduled = new();
    private readonly HashSet<AudioSource> StoppedByCall = new(ReferenceEqualityComparer.Instance);

    // An entry played again while it plays points at its newest source only; this still knows the earlier ones.
    private readonly Dictionary<AudioSource, Sound> PlayedBy = new(ReferenceEqualityComparer.Instance);

    public void Reset()
    {
        Scheduled.Clear();
        StoppedByCall.Clear();
        PlayedBy.Clear();
    }

    public void Own(AudioSource source, Sound sound) => PlayedBy[source] = sound;

    /// <summary>Stops every source the entry plays on: its current one and those of earlier plays still going.</summary>
    public void StopAllOf(Sound sound)
    {
        foreach (var (source, owner) in PlayedBy.ToArray())
        {
            if (!IsAlive(source)) PlayedBy.Remove(source);
            else if (owner == sound && (IsBusy(source) || source == sound.currentSource)) Stop(source);
        }
    }

    public bool IsAlive(AudioSource? source) => source is { IsDestroyed: false };

    /// <summary>An emitter is made per play; every other source the manager plays on belongs to the pool.</summary>
    public bool IsEmitter(AudioSource source) => !state.Pool.Contains(source);

    public bool IsBusy(AudioSource source) =>
        source.IsPlaying || IsScheduled(source) || state.Streams.IsWaiting(source);

    /// <summary>True when the source ended because the manager stopped it, not by reaching the end of its clip.</summary>
    public bool WasStopped(AudioSource source) => StoppedByCall.Contains(source);

    /// <summary>A pool source that is free, or a new emitter; null when the pool is exhausted.</summary>
    public AudioSource? Take()
    {
        if (state.UsePool)
        {
            foreach (var source in state.Pool)
            {
                if (!IsAlive(source) || IsBusy(source)) continue;
                state.FramePass.Release(source);
                Forget(source);
                return source;
            }
            return null;
        }
        return new SceneObject(EmitterName).AddComponent<AudioSource>();
    }

    /// <summary>Destroys an emitter's object after the given seconds of game time.</summary>
    public void ExpireEmitter(AudioSource emitter, float seconds)
    {
        // Under the engine's context the wait resumes in a frame, whoever called the play.
        GameEngine.Current.RunOnMain(() => _ = DestroyLater(emitter.SceneObject, Math.Max(0f, seconds)));
    }

    public void Schedule(AudioSource source, float delay)
    {
        Scheduled.Add((source, GameEngine.Current.Time.UnscaledTime + delay));
    }

    /// <summary>Starts the delayed sources that are due on the audio clock (the unscaled time the engine advances sources by).</summary>
    public void StartDue()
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

    public void Stop(AudioSource source)
    {
        CancelStart(source);
        StoppedByCall.Add(source);
        source.Stop();
    }

    /// <summary>Drops the start waiting for a source, if any, without stopping it.</summary>
    public void CancelStart(AudioSource source)
    {
        Scheduled.RemoveAll(s => s.Source == source);
        state.Streams.Cancel(source);
    }

    /// <summary>The source is played anew or cleaned up: its stop mark no longer applies.</summary>
    public void Forget(AudioSource source) => StoppedByCall.Remove(source);

    private bool IsScheduled(AudioSource source)
    {
        foreach (var s in Scheduled)
            if (s.Source == source) return true;
        return false;
    }

    private async Task DestroyLater(SceneObject emitter, float seconds)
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
