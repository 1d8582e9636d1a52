namespace TripleZoo.ArtGen.Audio;

public enum Wave { Sine, Triangle, Square, Bell }

/// <summary>A mono mix buffer with a few simple voices. With Wrap set, notes that run past the end continue at
/// the start, so a loop has no seam.</summary>
public sealed class Synth(int sampleRate, double seconds, bool wrap = false)
{
    public int SampleRate { get; } = sampleRate;
    public float[] Buffer { get; } = new float[(int)Math.Round(sampleRate * seconds)];
    private readonly Random _noise = new(1234);

    private void Add(int index, double value)
    {
        if (wrap)
            index = ((index % Buffer.Length) + Buffer.Length) % Buffer.Length;
        else if (index < 0 || index >= Buffer.Length)
            return;
        Buffer[index] += (float)value;
    }

    private static double Osc(Wave wave, double phase)
    {
        var p = phase - Math.Floor(phase);
        return wave switch
        {
            Wave.Sine => Math.Sin(2 * Math.PI * p),
            Wave.Triangle => 1 - 4 * Math.Abs(p - 0.5),
            // Only odd harmonics up to the 7th: a hollow square without harsh aliasing.
            Wave.Square => (Math.Sin(2 * Math.PI * p) + Math.Sin(6 * Math.PI * p) / 3 + Math.Sin(10 * Math.PI * p) / 5
                            + Math.Sin(14 * Math.PI * p) / 7) * 0.8,
            _ => Math.Sin(2 * Math.PI * p),
        };
    }

    /// <summary>A note with a short attack and an exponential decay; pitch may glide to another frequency.</summary>
    public void Tone(double start, double length, double hz, double gain, Wave wave = Wave.Sine,
        double decay = 6, double attack = 0.005, double endHz = 0, double vibrato = 0, double release = 0.04)
    {
        var n = (int)((length + release) * SampleRate);
        var first = (int)(start * SampleRate);
        double phase = 0, phase2 = 0, phase3 = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)SampleRate;
            var f = endHz > 0 ? hz * Math.Pow(endHz / hz, Math.Min(1, t / length)) : hz;
            if (vibrato > 0)
                f *= 1 + vibrato * Math.Sin(2 * Math.PI * 5.5 * t) * Math.Min(1, t / 0.15);
            phase += f / SampleRate;
            double env = t < attack ? t / attack : Math.Exp(-(t - attack) * decay);
            if (t > length)
                env *= Math.Max(0, 1 - (t - length) / release);
            double v;
            if (wave == Wave.Bell)
            {
                // Inharmonic partials that fade faster than the fundamental give a bell or glockenspiel colour.
                phase2 += f * 2.756 / SampleRate;
                phase3 += f * 5.404 / SampleRate;
                v = Osc(Wave.Sine, phase) + 0.35 * Math.Exp(-t * 9) * Osc(Wave.Sine, phase2)
                    + 0.15 * Math.Exp(-t * 16) * Osc(Wave.Sine, phase3);
            }
            else
            {
                v = Osc(wave, phase);
            }
            Add(first + i, v * env * gain);
        }
    }

    /// <summary>Filtered noise burst: clicks, shakers, whooshes.</summary>
    public void Noise(double start, double length, double gain, double smooth = 0.5, double decay = 30,
        double attack = 0.002)
    {
        var n = (int)(length * SampleRate);
        var first = (int)(start * SampleRate);
        double lp = 0, prev = 0;
        for (var i = 0; i < n; i++)
        {
            var t = i / (double)SampleRate;
            var white = _noise.NextDouble() * 2 - 1;
            lp += (white - lp) * (1 - smooth);
            // The difference of the low-passed signal keeps the bright part, like a shaker.
            var v = lp - prev * 0.6;
            prev = lp;
            var env = (t < attack ? t / attack : Math.Exp(-(t - attack) * decay)) * Math.Min(1, (length - t) / 0.005);
            Add(first + i, v * env * gain);
        }
    }

    /// <summary>Scales to the given peak and fades the very ends so nothing clicks.</summary>
    public float[] Finish(float peak, bool fadeEnds = true)
    {
        var max = Buffer.Max(Math.Abs);
        if (max > 0)
        {
            for (var i = 0; i < Buffer.Length; i++)
                Buffer[i] *= peak / max;
        }
        if (fadeEnds && !wrap)
        {
            // A very short fade-in keeps the attack crisp; a longer fade-out hides any cut tail.
            var fadeIn = Math.Min(Buffer.Length / 4, SampleRate / 2000);
            var fadeOut = Math.Min(Buffer.Length / 4, SampleRate / 100);
            for (var i = 0; i < fadeIn; i++)
                Buffer[i] *= i / (float)fadeIn;
            for (var i = 0; i < fadeOut; i++)
                Buffer[^(i + 1)] *= i / (float)fadeOut;
        }
        return Buffer;
    }
}
