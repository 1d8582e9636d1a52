using TripleZoo.Engine.Audio;

namespace TripleZoo.Game.Tests.Audio;

/// <summary>Loudness of a clip in 50 ms windows (RMS in decibels of full scale), as an ear judges a short sound against a tune.</summary>
internal static class ClipLoudness
{
    private const double WindowSeconds = 0.05;

    /// <summary>The loudest window: how loud a short effect sounds.</summary>
    public static double Loudest(AudioClip clip) => Windows(clip).Max();

    /// <summary>
    /// The window that only a tenth of the clip is louder than: the tune's loud moments, where an effect is hardest
    /// to hear, without its single loudest beat.
    /// </summary>
    public static double LoudMoments(AudioClip clip)
    {
        var sorted = Windows(clip).Order().ToArray();
        return sorted[(int)(sorted.Length * 0.9)];
    }

    private static IEnumerable<double> Windows(AudioClip clip)
    {
        var samples = Samples(clip);
        var size = (int)(clip.SampleRate * WindowSeconds);
        for (var start = 0; start + size <= samples.Length; start += size)
        {
            var power = 0.0;
            for (var i = start; i < start + size; i++) power += samples[i] * samples[i];
            yield return 10 * Math.Log10(Math.Max(power / size, 1e-12));
        }
    }

    /// <summary>Mono samples in [-1, 1]; the shipped clips are 16-bit.</summary>
    private static double[] Samples(AudioClip clip)
    {
        Assert.Equal(16, clip.BitsPerSample);
        var frames = clip.Pcm.Length / (2 * clip.Channels);
        var samples = new double[frames];
        for (var f = 0; f < frames; f++)
        {
            var sum = 0.0;
            for (var c = 0; c < clip.Channels; c++) sum += BitConverter.ToInt16(clip.Pcm, 2 * (f * clip.Channels + c)) / 32768.0;
            samples[f] = sum / clip.Channels;
        }
        return samples;
    }
}
