using TripleZoo.Engine.Scene;

namespace TripleZoo.Engine.Audio;

/// <summary>
/// Plays one clip at a time. The play state (playing, paused, the time within the clip) is kept here and advanced
/// each frame by real time, so it is the same with or without a sound device; the device voice only makes the sound.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioClip? _clip;
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _loop;
    private bool _mute;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (_clip == value) return;
            Stop();
            _clip = value;
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice is not null) _voice.Loop = value;
        }
    }

    public bool Mute
    {
        get => _mute;
        set
        {
            _mute = value;
            ApplyVolume();
        }
    }

    public bool PlayOnCreated { get; set; }

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; set; }

    protected override void OnCreated()
    {
        if (PlayOnCreated) Play();
    }

    /// <summary>Starts the clip from <see cref="Time"/> (from the start when it had ended or was stopped).</summary>
    public void Play()
    {
        if (_clip is null || IsDestroyed) return;
        if (Time >= _clip.Length) Time = 0;
        _voice?.Dispose();
        _voice = Engine.AudioOutput.CreateVoice(_clip);
        _voice.Loop = _loop;
        IsPlaying = true;
        IsPaused = false;
        ApplyVolume();
        _voice.Play(Time);
        Engine.AudioSources.Add(this);
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        Time = 0;
        ReleaseVoice();
    }

    public void Pause()
    {
        if (!IsPlaying || IsPaused) return;
        IsPaused = true;
        _voice?.Pause();
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        _voice?.Resume();
    }

    internal void ApplyVolume()
    {
        if (_voice is not null) _voice.Volume = _mute ? 0 : _volume * Engine.AudioSources.ListenerVolume;
    }

    /// <summary>Advances the play state; answers false once the source no longer plays.</summary>
    internal bool Advance(float realDelta)
    {
        if (!IsPlaying || _clip is null) return false;
        if (IsPaused) return true;
        Time += realDelta;
        if (Time < _clip.Length) return true;
        if (_loop && _clip.Length > 0)
        {
            Time %= _clip.Length;
            return true;
        }
        Stop();
        return false;
    }

    protected override void OnDisabled() => Stop();

    private void ReleaseVoice()
    {
        if (_voice is null) return;
        _voice.Stop();
        _voice.Dispose();
        _voice = null;
    }
}
