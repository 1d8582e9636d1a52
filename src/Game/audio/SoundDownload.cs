using TripleZoo.Engine.Audio;

/// <summary>The download of one stream sound: running, arrived with a clip, or failed with the request's error.</summary>
internal sealed class SoundDownload
{
    public SoundDownload(Sound sound)
    {
        Sound = sound;
    }

    public Sound Sound { get; }
    public bool IsDone { get; private set; }
    public AudioClip? Clip { get; private set; }
    public string? Error { get; private set; }
    public bool Failed => IsDone && Clip is null;

    /// <summary>Some waiting source is an emitter that must be destroyed after it has played.</summary>
    public bool ExpireEmitters { get; set; }

    public void Succeed(AudioClip clip)
    {
        Clip = clip;
        IsDone = true;
    }

    public void Fail(string error)
    {
        Error = error;
        IsDone = true;
    }
}
