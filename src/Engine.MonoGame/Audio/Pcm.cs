using TripleZoo.Engine.Audio;

namespace TripleZoo.Engine.MonoGame.Audio;

/// <summary>Clip data in the one layout MonoGame's buffer constructor takes: 16-bit signed little-endian.</summary>
internal static class Pcm
{
    public static byte[] As16Bit(AudioClip clip)
    {
        if (clip.BitsPerSample == 16) return clip.Pcm;
        // 8-bit WAV is unsigned around 128.
        var result = new byte[clip.Pcm.Length * 2];
        for (var i = 0; i < clip.Pcm.Length; i++)
        {
            var sample = (short)((clip.Pcm[i] - 128) << 8);
            result[2 * i] = (byte)sample;
            result[2 * i + 1] = (byte)(sample >> 8);
        }
        return result;
    }

    /// <summary>The byte offset of the sample frame at <paramref name="seconds"/>, within the data.</summary>
    public static int FrameOffset(float seconds, int sampleRate, int channels, int length)
    {
        var frameBytes = channels * 2;
        var frames = (long)Math.Floor(Math.Max(0, seconds) * sampleRate);
        var offset = frames * frameBytes;
        return (int)Math.Min(offset, length / frameBytes * frameBytes);
    }
}
