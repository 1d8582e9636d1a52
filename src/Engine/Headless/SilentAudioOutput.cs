using TripleZoo.Engine.Audio;

namespace TripleZoo.Engine.Headless;

/// <summary>An audio output with no device: voices accept every call and make no sound.</summary>
public sealed class SilentAudioOutput : IAudioOutput
{
    public int VoicesCreated { get; private set; }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        VoicesCreated++;
        return new SilentVoice();
    }

    private sealed class SilentVoice : IAudioVoice
    {
        public float Volume { set { } }
        public bool Loop { set { } }
        public void Play(float fromSeconds) { }
        public void Pause() { }
        public void Resume() { }
        public void Stop() { }
        public void Dispose() { }
    }
}
