using System.Numerics;
using TripleZoo.Engine.Audio;
using TripleZoo.Engine.Scene;

/// <summary>
/// One entry of the sound table, made in a template document or at run time. The entry is shared by every play
/// of it: playing it again while it plays points <see cref="currentSource"/> at the new source.
/// </summary>
public sealed class Sound
{
    /// <summary>A <see cref="timeToTrigger"/> below -1: no notification.</summary>
    public const float NoTrigger = -2f;

    /// <summary>A <see cref="timeToTrigger"/> of -1: the end of the clip.</summary>
    public const float TriggerAtEnd = -1f;

    public const string DefaultTriggerFunction = "OnSoundTrigger";

    /// <summary>Plays in every language.</summary>
    public const string AllLanguages = "All";

    public AudioClip? clip;
    public string name = "";
    public soundTrack track = soundTrack.EffectSound;
    public bool loop;

    public bool fadeIn;
    public float timeToFadeIn;
    public float controllerFadeIn;
    public bool fadeOut;
    public float timeToFadeOut;

    public bool _3D;
    public Vector3 v3Target;
    public SceneObject? tTarget;
    public bool followObject;

    public bool trigger;
    public SceneObject? targetForTrigger;
    public string? functionForTrigger;
    public float timeToTrigger = NoTrigger;

    public string language = AllLanguages;
    public string? URL;
    public string? nameInResourceFolder;
    public bool isStreamSound;
    public bool isResourceSound;

    [NonSerialized] public AudioSource? currentSource;
    public bool pauseEffect;
    public bool canShootEvent;
    public float stopAt;
    public float controllerFadeOut;
    public float fadeOutTimer;

    /// <summary>Playback time seen by the last per-frame pass; a smaller time later means a loop wrapped.</summary>
    [NonSerialized] internal float lastPlaybackTime;

    /// <summary>Stops the current source, and the sources of earlier plays of this entry that still play.</summary>
    public void Stop() => SoundManager.State.Sources.StopAllOf(this);

    /// <summary>Pauses (true) or resumes (false) the current source.</summary>
    public void Pause(bool value)
    {
        if (currentSource is not { IsDestroyed: false } source) return;
        if (value) source.Pause(); else source.UnPause();
    }

    /// <summary>Arms a notification at the start or the end of the clip; returns this entry, so that it can follow a play.</summary>
    public Sound SetEventTrigger(soundEventType type, string? func, SceneObject? target)
    {
        // Without a clip yet (resource and stream sounds), the end is resolved when the clip is known.
        var time = type == soundEventType.OnStart ? 0f : clip?.Length ?? TriggerAtEnd;
        return SetEventTriggerCustom(func, target, time);
    }

    public Sound SetEventTriggerCustom(string? func, SceneObject? target, float secondsToTriggerEvent)
    {
        timeToTrigger = secondsToTriggerEvent;
        canShootEvent = true;
        targetForTrigger = target;
        functionForTrigger = func;
        return this;
    }

    internal float ClipLength => clip?.Length ?? 0f;

    internal bool PlaysOn(track selected) => selected == global::track.All || (int)selected == (int)track;

    public override string ToString() => $"{name} ({track})";
}
