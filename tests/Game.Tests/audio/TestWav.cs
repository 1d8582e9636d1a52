/*
 * Builds silent WAV files in memory and decodes them through AudioClip.FromWav, so a test gets a
 * clip of a chosen length without a sound asset.
 */
using TripleZoo.Engine.Audio;

namespace TripleZoo.Game.Tests.Audio;

/// <summary>Small PCM WAV files: 8-bit mono at 64 samples a second, so a clip's length matches whole test frames.</summary>
internal static class TestWav
{
    public const int SampleRate = 64;

    public static byte[] Bytes(float seconds)
    {
        var samples = (int)Math.Round(seconds * SampleRate);
        using var stream = new MemoryStream();
        using var w = new BinaryWriter(stream);
        w.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 36 bytes of remaining header plus one
        // byte per sample.
        w.Write(36 + samples);
        w.Write("WAVE"u8);
        w.Write("fmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)1);
        w.Write(SampleRate);
        w.Write(SampleRate);
        w.Write((short)1);
        w.Write((short)8);
        w.Write("data"u8);
        w.Write(samples);
        // Unsigned 8-bit samples rest at 128, so this is silence.
        w.Write(Enumerable.Repeat((byte)128, samples).ToArray());
        w.Flush();
        return stream.ToArray();
    }

    public static AudioClip Clip(float seconds, string name = "test") => AudioClip.FromWav(name, Bytes(seconds))!;
}
