using TripleZoo.Engine.Audio;

/// <summary>
/// The sound manager's pass after all other per-frame work: delayed starts, free pool sources, arrived streams, then
/// for each playing entry its fade-in, stop time, fade-out, notification and clean-up.
/// </summary>
/// <remarks>
/// Fades advance one step per pass, sized for the assumed frame rate <see cref="SoundManager.fps"/>, not by measured
/// time. A sound whose start is still waiting (a delay, stream data) neither fades nor stops nor notifies yet.
/// </remarks>
internal sealed class SoundFramePass(SoundState state)
{
    private readonly List<Sound> Visiting = new();

    public void Run()
    {
        state.Sources.StartDue();
        foreach (var source in state.Pool)
            if (state.Sources.IsAlive(source) && !state.Sources.IsBusy(source)) source.Clip = null;
        state.Streams.StartArrived();

        // A copy, so that each entry is visited once however the list changes under a notification.
        Visiting.Clear();
        Visiting.AddRange(state.AllPlaying);
        foreach (var sound in Visiting) Step(sound);
        Visiting.Clear();
    }

    /// <summary>A pool source is about to play something else: the entries that still point at it have ended.</summary>
    public void Release(AudioSource source)
    {
        foreach (var sound in state.AllPlaying.ToArray())
        {
            if (sound.currentSource != source) continue;
            Notify(sound, source);
            state.AllPlaying.Remove(sound);
        }
    }

    private void Step(Sound sound)
    {
        if (sound.pauseEffect) return;
        var source = state.Sources.IsAlive(sound.currentSource) ? sound.currentSource! : null;
        if (source is null)
        {
            if (!sound.loop) state.AllPlaying.Remove(sound);
            return;
        }
        var fps = state.Fps;

        if (source.IsPlaying && sound.fadeIn)
        {
            sound.controllerFadeIn += 1;
            var level = sound.controllerFadeIn / (sound.timeToFadeIn * fps);
            source.Volume = state.Mixer.FadeVolume(level);
            if (level >= 1) sound.fadeIn = false;
        }

        if (source.IsPlaying && sound.stopAt != 0 && source.Time >= sound.stopAt) state.Sources.Stop(source);

        if (source.IsPlaying && sound.fadeOut && sound.timeToFadeOut > 0 && source.Time >= sound.controllerFadeOut)
        {
            sound.fadeOutTimer += 1;
            var level = 1 - sound.fadeOutTimer / (sound.timeToFadeOut * fps);
            source.Volume = state.Mixer.FadeVolume(level);
            if (level <= 0) sound.fadeOut = false;
        }

        if (source.IsPlaying || !state.Sources.IsBusy(source)) Notify(sound, source);

        if (!state.Sources.IsBusy(source) && !sound.canShootEvent)
        {
            source.Clip = null;
            state.Sources.Forget(source);
            state.AllPlaying.Remove(sound);
        }
    }

    /// <summary>
    /// Sends the pending notification once the playback time reaches it. A clip that ran to its end (or wrapped, when
    /// looping) has reached its length; one the manager stopped reaches nothing more, so its notification is dropped.
    /// </summary>
    private void Notify(Sound sound, AudioSource source)
    {
        if (!sound.canShootEvent) return;
        var length = source.Clip?.Length ?? sound.ClipLength;
        float time;
        if (source.IsPlaying)
        {
            time = source.Loop && source.Time < sound.lastPlaybackTime ? length : source.Time;
            sound.lastPlaybackTime = source.Time;
        }
        else if (state.Sources.WasStopped(source))
        {
            sound.canShootEvent = false;
            return;
        }
        else
        {
            time = length;
        }
        var due = sound.timeToTrigger == Sound.TriggerAtEnd ? length : sound.timeToTrigger;
        if (Math.Round(time, 2, MidpointRounding.ToEven) < Math.Round(due, 2, MidpointRounding.ToEven))
        {
            // Past the end nothing more comes: a time beyond the clip is never reached.
            if (!source.IsPlaying) sound.canShootEvent = false;
            return;
        }
        sound.canShootEvent = false;
        var target = sound.targetForTrigger is { IsDestroyed: false } t ? t : state.SourceParent;
        SoundNotifier.Send(target, string.IsNullOrEmpty(sound.functionForTrigger) ? Sound.DefaultTriggerFunction : sound.functionForTrigger, sound.name);
    }
}
