using Microsoft.Xna.Framework.Audio;
using TripleZoo.Engine.Audio;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Logging;

namespace TripleZoo.Engine.MonoGame.Audio;

/// <summary>
/// Sound through MonoGame (OpenAL). Without a sound device it warns once and hands out silent voices for the rest of the run.
/// </summary>
public sealed class MonoGameAudio : IAudioOutput
{
    private readonly Logger _log;
    private SilentAudioOutput? _silent;

    /// <summary>
    /// Probes the device at once, so that a missing one is reported at start rather than at the first sound, and
    /// quietly: the one warning stands for the native libraries' own complaints.
    /// </summary>
    public MonoGameAudio(Logger log)
    {
        _log = log;
        QuietAlsa.Run(() => TryDevice(() =>
        {
            using var probe = new SoundEffect(new byte[4], 0, 4, 22050, AudioChannels.Mono, 0, 0);
        }));
    }

    public bool IsSilent => _silent is not null;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        if (_silent is null)
        {
            ClipSound? sound = null;
            TryDevice(() => sound = ClipSound.For(clip));
            if (sound is not null) return new MonoGameVoice(sound);
        }
        return _silent!.CreateVoice(clip);
    }

    private void TryDevice(Action action)
    {
        if (_silent is not null) return;
        try
        {
            action();
        }
        // OpenAL failing to open a device shows up as any of these, depending on where it fails.
        catch (Exception e) when (e is NoAudioHardwareException or TypeInitializationException or DllNotFoundException
                                      or EntryPointNotFoundException or InvalidOperationException)
        {
            GoSilent();
        }
    }

    private void GoSilent()
    {
        _log.Warning("audio: no sound device, running silent");
        _silent = new SilentAudioOutput();
    }
}
