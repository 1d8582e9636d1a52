using Microsoft.Xna.Framework.Audio;
using TripleZoo.Engine.Audio;

namespace TripleZoo.Engine.MonoGame.Audio;

/// <summary>A clip's sound on the device, kept in <see cref="AudioClip.BackendHandle"/>: the whole clip, and its 16-bit data for partial plays.</summary>
internal sealed class ClipSound
{
    private ClipSound(SoundEffect whole, byte[] pcm16, int sampleRate, AudioChannels channels)
    {
        Whole = whole;
        Pcm16 = pcm16;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public SoundEffect Whole { get; }
    public byte[] Pcm16 { get; }
    public int SampleRate { get; }
    public AudioChannels Channels { get; }

    public int FrameBytes => (int)Channels * 2;

    /// <exception cref="NoAudioHardwareException">There is no sound device.</exception>
    public static ClipSound For(AudioClip clip)
    {
        if (clip.BackendHandle is ClipSound { Whole.IsDisposed: false } ready) return ready;
        var channels = clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono;
        var pcm = Pcm.As16Bit(clip);
        var frameBytes = (int)channels * 2;
        // The device rejects a partial sample frame at the end, and an empty buffer: an empty clip gets one silent frame.
        var length = pcm.Length / frameBytes * frameBytes;
        var data = length > 0 ? pcm : new byte[frameBytes];
        var whole = new SoundEffect(data, 0, Math.Max(length, frameBytes), clip.SampleRate, channels, 0, 0) { Name = clip.Name };
        var sound = new ClipSound(whole, pcm, clip.SampleRate, channels);
        clip.BackendHandle = sound;
        return sound;
    }

    /// <summary>
    /// The clip from <paramref name="offset"/> bytes on; looped, the part before the offset follows, so that the
    /// loop goes on exactly as the whole clip would. The caller disposes it.
    /// </summary>
    public SoundEffect? From(int offset, bool loop)
    {
        var length = Pcm16.Length / FrameBytes * FrameBytes;
        if (offset <= 0 || offset >= length) return null;
        if (!loop) return new SoundEffect(Pcm16, offset, length - offset, SampleRate, Channels, 0, 0);
        var rotated = new byte[length];
        Buffer.BlockCopy(Pcm16, offset, rotated, 0, length - offset);
        Buffer.BlockCopy(Pcm16, 0, rotated, length - offset, offset);
        return new SoundEffect(rotated, SampleRate, Channels);
    }
}
