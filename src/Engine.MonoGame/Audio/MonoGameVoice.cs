using Microsoft.Xna.Framework.Audio;
using TripleZoo.Engine.Audio;

namespace TripleZoo.Engine.MonoGame.Audio;

/// <summary>One clip playing through a <see cref="SoundEffectInstance"/>. Device errors while playing are swallowed: a lost sound never stops the game.</summary>
internal sealed class MonoGameVoice : IAudioVoice
{
    // Starts this close to the beginning play the cached whole clip instead of building a partial one.
    private const float StartTolerance = 0.001f;

    private readonly ClipSound _sound;
    private SoundEffectInstance? _instance;
    private SoundEffect? _partial;
    private float _volume = 1f;
    private bool _loop;

    public MonoGameVoice(ClipSound sound)
    {
        _sound = sound;
    }

    public float Volume
    {
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            if (_instance is { IsDisposed: false } instance) instance.Volume = _volume;
        }
    }

    public bool Loop
    {
        set
        {
            _loop = value;
            if (_instance is { IsDisposed: false } instance) Guarded(() => instance.IsLooped = value);
        }
    }

    public void Play(float fromSeconds)
    {
        Release();
        Guarded(() =>
        {
            var effect = _sound.Whole;
            if (fromSeconds > StartTolerance)
            {
                // An instance cannot seek: play a copy that starts at the offset.
                var offset = Pcm.FrameOffset(fromSeconds, _sound.SampleRate, (int)_sound.Channels, _sound.Pcm16.Length);
                _partial = _sound.From(offset, _loop);
                if (_partial is null) return;
                effect = _partial;
            }
            _instance = effect.CreateInstance();
            _instance.IsLooped = _loop;
            _instance.Volume = _volume;
            _instance.Play();
        });
    }

    public void Pause() => Guarded(() => _instance?.Pause());
    public void Resume() => Guarded(() => _instance?.Resume());
    public void Stop() => Guarded(() => _instance?.Stop());

    public void Dispose() => Release();

    private void Release()
    {
        Guarded(() =>
        {
            _instance?.Dispose();
            _partial?.Dispose();
        });
        _instance = null;
        _partial = null;
    }

    private static void Guarded(Action action)
    {
        try
        {
            action();
        }
        catch (Exception e) when (e is InstancePlayLimitException or NoAudioHardwareException or InvalidOperationException or ObjectDisposedException or ArgumentException)
        {
            // The engine keeps the play state itself; a voice that fails is merely silent.
        }
    }
}
