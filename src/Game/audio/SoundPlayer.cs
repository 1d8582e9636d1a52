using System.Numerics;
using TripleZoo.Engine;
using TripleZoo.Engine.Audio;

/// <summary>One play of a sound: the entry, its clip, a source, placement, volume, fades, stop time and start.</summary>
internal static class SoundPlayer
{
    public static Sound? Play(string name, float delay, float playAt, float stopAt)
    {
        var sound = SoundTable.Pick(name);
        if (sound is null) return null;

        var download = sound.isStreamSound ? StreamSounds.Download(sound) : null;
        var clip = sound.isResourceSound ? LoadResource(sound.nameInResourceFolder)
            : download is not null ? download.Clip
            : sound.clip;

        var source = SoundSources.Take();
        if (source is null) return null;
        SoundManager._currentPlaying = source;
        SoundSources.CancelStart(source);
        Place(source, sound);

        source.Volume = SoundMixer.StartVolume(sound.track);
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
            sound.controllerFadeOut = length - sound.timeToFadeOut;
        }
        source.Loop = sound.loop;
        sound.stopAt = stopAt > 0 && stopAt < length ? stopAt : 0;

        source.Clip = clip;
        sound.currentSource = source;
        SoundSources.Own(source, sound);
        sound.lastPlaybackTime = 0;
        sound.canShootEvent = sound.timeToTrigger >= Sound.TriggerAtEnd;
        if (sound.timeToTrigger == Sound.TriggerAtEnd && clip is not null) sound.timeToTrigger = length;
        SoundManager._AllPlaying.Add(sound);

        var expire = SoundSources.IsEmitter(source) && !sound.loop;
        if (download is { IsDone: false })
        {
            StreamSounds.Wait(source, download, expire);
            return sound;
        }
        if (download is { Failed: true })
        {
            // The failure was logged when the download ended; there is nothing to play.
            if (expire) SoundSources.ExpireEmitter(source, 0f);
            return sound;
        }
        Start(source, delay, playAt);
        sound.clip = clip;
        if (expire) SoundSources.ExpireEmitter(source, Math.Max(0f, delay) + length + SoundSources.EmitterGraceSeconds);
        return sound;
    }

    private static AudioClip? LoadResource(string? path) =>
        string.IsNullOrEmpty(path) ? null : GameEngine.Current.BuiltInResources.Load(path, typeof(AudioClip)) as AudioClip;

    private static void Place(AudioSource source, Sound sound)
    {
        var obj = source.SceneObject;
        if (SoundManager._sourceParent is { IsDestroyed: false } parent) obj.SetParent(parent, keepWorldPosition: false);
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
        if (sound.v3Target.X != 0 || sound.v3Target.Y != 0) obj.Transform.Position = sound.v3Target;
        else if (target is not null) obj.Transform.Position = target.Transform.Position;
    }

    private static void Start(AudioSource source, float delay, float playAt)
    {
        source.Time = Math.Max(0f, playAt);
        if (delay > 0) SoundSources.Schedule(source, delay);
        else source.Play();
    }
}
