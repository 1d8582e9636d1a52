namespace TripleZoo.Engine.Audio;

/// <summary>One playing instance of a clip on the device. The engine's audio source keeps the play state; the voice only makes the sound.</summary>
public interface IAudioVoice : IDisposable
{
    void Play(float fromSeconds);
    void Pause();
    void Resume();
    void Stop();
    float Volume { set; }
    bool Loop { set; }
}
