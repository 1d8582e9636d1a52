/*
 * Turns a sound name into a source that plays now, after a delay, or once its stream data arrives.
 * Play settles the clip, source, placement and volume, then writes fade, stop and notification
 * values onto the shared entry. SoundFramePass reads those values on later passes, so they must be
 * set before the start.
 */
using System.Numerics;
using TripleZoo.Engine;
using TripleZoo.Engine.Audio;

/// <summary>One play of a sound: the entry, its clip, a source, placement, volume, fades, stop time and start.</summary>
internal sealed class SoundPlayer(SoundState state)
{
    public Sound? Play(string name, float delay, float playAt, float stopAt)
    {
        var sound = state.Table.Pick(name);
        if (sound is null) return null;

        var download = sound.isStreamSound ? state.Streams.Download(sound) : null;
        var clip = sound.isResourceSound ? LoadResource(sound.nameInResourceFolder)
            : download is not null ? download.Clip
            : sound.clip;

        // Taking a pool source can send the pending notification of an entry that still points at
        // it. This has to happen before the fields below are overwritten, since that may be the
        // same entry.
        var source = state.Sources.Take();
        if (source is null) return null;
        state.CurrentPlaying = source;
        state.Sources.CancelStart(source);
        Place(source, sound);

        source.Volume = state.Mixer.StartVolume(sound.track);
        if (sound.fadeIn && sound.timeToFadeIn > 0)
        {
            source.Volume = 0;
            sound.controllerFadeIn = 0;
        }
        var length = clip?.Length ?? 0f;
        sound.controllerFadeOut = 0;
        if (sound.fadeOut && sound.timeToFadeOut > 0 && length > sound.timeToFadeOut)
        {
            sound.fadeOutTimer = 0;
            // A 10 s clip with a 3 s fade starts fading at 7 s.
            sound.controllerFadeOut = length - sound.timeToFadeOut;
        }
        source.Loop = sound.loop;
        // Zero means no stop time: for a 10 s clip, 4 is kept, while 12 or the default -1 becomes
        // 0.
        sound.stopAt = stopAt > 0 && stopAt < length ? stopAt : 0;

        source.Clip = clip;
        sound.currentSource = source;
        // Lets StopAllOf still find this source after a later play has repointed currentSource.
        state.Sources.Own(source, sound);
        sound.lastPlaybackTime = 0;
        sound.canShootEvent = sound.timeToTrigger >= Sound.TriggerAtEnd;
        // Without a clip the end marker stays, and the frame pass resolves it to the clip's
        // length.
        if (sound.timeToTrigger == Sound.TriggerAtEnd && clip is not null) sound.timeToTrigger = length;
        state.AllPlaying.Add(sound);

        // A looping emitter has no end to time its destruction by.
        var expire = state.Sources.IsEmitter(source) && !sound.loop;
        if (download is { IsDone: false })
        {
            state.Streams.Wait(source, download, expire);
            return sound;
        }
        if (download is { Failed: true })
        {
            // The failure was logged when the download ended; there is nothing to play.
            if (expire) state.Sources.ExpireEmitter(source, 0f);
            return sound;
        }
        Start(source, delay, playAt);
        sound.clip = clip;
        // With a delay of 2 s and a 10 s clip, the emitter goes after 17 s.
        if (expire) state.Sources.ExpireEmitter(source, Math.Max(0f, delay) + length + SoundSources.EmitterGraceSeconds);
        return sound;
    }

    private AudioClip? LoadResource(string? path) =>
        string.IsNullOrEmpty(path) ? null : GameEngine.Current.BuiltInResources.Load(path, typeof(AudioClip)) as AudioClip;

    private void Place(AudioSource source, Sound sound)
    {
        var obj = source.SceneObject;
        if (state.SourceParent is { IsDestroyed: false } parent) obj.SetParent(parent, keepWorldPosition: false);
        obj.Transform.LocalPosition = Vector3.Zero;
        if (!sound._3D) return;

        // The engine mixes without positions; the place is kept for whoever reads it.
        obj.SetParent(null);
        var target = sound.tTarget is { IsDestroyed: false } t ? t : null;
        if (sound.followObject && target is not null)
        {
            obj.SetParent(target, keepWorldPosition: false);
            obj.Transform.LocalPosition = Vector3.Zero;
        }
        // A set position wins over the target's, even for an object parented to that target.
        if (sound.v3Target.X != 0 || sound.v3Target.Y != 0) obj.Transform.Position = sound.v3Target;
        else if (target is not null) obj.Transform.Position = target.Transform.Position;
    }

    private void Start(AudioSource source, float delay, float playAt)
    {
        // Set before scheduling, because a delayed start later only calls Play.
        source.Time = Math.Max(0f, playAt);
        if (delay > 0) state.Sources.Schedule(source, delay);
        else source.Play();
    }
}
