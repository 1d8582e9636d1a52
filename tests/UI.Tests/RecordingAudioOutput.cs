/*
 * Lets tests check sound without playing any: CreateVoice keeps every Voice it hands out in
 * Voices, in order of creation, so a test can read afterwards which clips were started and how
 * loud.
 */
using TripleZoo.Engine.Audio;

namespace TripleZoo.UI.Tests;

/// <summary>Counts the voices started and keeps the clip and last volume of each.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    public List<Voice> Voices { get; } = new();

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new Voice(clip);
        Voices.Add(voice);
        return voice;
    }

    internal sealed class Voice(AudioClip clip) : IAudioVoice
    {
        public AudioClip Clip { get; } = clip;
        /// <summary>
        /// Stays at -1 until a volume is set, which tells "never set" from silence at 0.
        /// </summary>
        public float LastVolume { get; private set; } = -1;
        public bool Played { get; private set; }
        public float Volume { set => LastVolume = value; }
        public bool Loop { set { } }
        public void Play(float fromSeconds) => Played = true;
        public void Pause() { }
        public void Resume() { }
        public void Stop() { }
        public void Dispose() { }
    }
}
