/*
 * Walks the chunks of a RIFF/WAVE file and keeps the samples of its first data chunk with the
 * format needed to play them. The private constructor is reached only through FromWav, after the
 * format has passed its checks, so Length has no zero divisor from a missing format. AudioSource
 * compares its time with Length to end or loop a clip.
 */
using System.Buffers.Binary;

namespace TripleZoo.Engine.Audio;

/// <summary>PCM sound data read from a WAV file (8 or 16 bit, mono or stereo).</summary>
public sealed class AudioClip
{
    private AudioClip(string name, byte[] pcm, int channels, int sampleRate, int bitsPerSample)
    {
        Name = name;
        Pcm = pcm;
        Channels = channels;
        SampleRate = sampleRate;
        BitsPerSample = bitsPerSample;
    }

    public string Name { get; }
    public byte[] Pcm { get; }
    public int Channels { get; }
    public int SampleRate { get; }
    public int BitsPerSample { get; }

    /// <summary>
    /// Bytes divided by bytes per second: 88200 bytes of 16 bit stereo at 44100 Hz give 88200 /
    /// 176400 = 0.5.
    /// </summary>
    public float Length => Pcm.Length / (float)(SampleRate * Channels * (BitsPerSample / 8));

    /// <summary>Set by the audio backend; the core never reads it.</summary>
    public object? BackendHandle { get; set; }

    /// <summary>Answers null when the bytes are not a PCM WAV file this engine can play.</summary>
    public static AudioClip? FromWav(string name, byte[] wav)
    {
        var span = wav.AsSpan();
        if (span.Length < 12 || !span[..4].SequenceEqual("RIFF"u8) || !span.Slice(8, 4).SequenceEqual("WAVE"u8)) return null;
        int channels = 0, rate = 0, bits = 0;
        var offset = 12;
        while (offset + 8 <= span.Length)
        {
            var id = span.Slice(offset, 4);
            var size = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(offset + 4, 4));
            var body = offset + 8;
            // A bad size is cut to the bytes left, so a truncated data chunk still yields its
            // samples.
            if (size < 0 || body + size > span.Length) size = span.Length - body;
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                var format = BinaryPrimitives.ReadInt16LittleEndian(span.Slice(body, 2));
                channels = BinaryPrimitives.ReadInt16LittleEndian(span.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(span.Slice(body + 4, 4));
                bits = BinaryPrimitives.ReadInt16LittleEndian(span.Slice(body + 14, 2));
                if (format != 1) return null;
            }
            else if (id.SequenceEqual("data"u8))
            {
                // A data chunk ahead of the format chunk finds these still zero and answers null.
                if (channels is < 1 or > 2 || rate <= 0 || bits is not (8 or 16)) return null;
                return new AudioClip(name, span.Slice(body, size).ToArray(), channels, rate, bits);
            }
            // Chunks are padded to even length: a size of 5 moves on 6 bytes.
            offset = body + size + (size & 1);
        }
        return null;
    }
}
