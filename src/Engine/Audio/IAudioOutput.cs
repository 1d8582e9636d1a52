namespace TripleZoo.Engine.Audio;

/// <summary>The sound device. Voices are cheap handles; a silent output hands out voices that play nothing.</summary>
public interface IAudioOutput
{
    IAudioVoice CreateVoice(AudioClip clip);
}
