namespace TripleZoo.ArtGen.Audio;

/// <summary>The short sound effects, each a few synthesised notes.</summary>
public static class Effects
{
    public const int Rate = 44100;

    /// <summary>Card tapped: a soft round pop.</summary>
    public static float[] Pop()
    {
        var s = new Synth(Rate, 0.16);
        s.Tone(0, 0.09, 880, 1.0, Wave.Sine, decay: 28, attack: 0.002, endHz: 420);
        s.Tone(0, 0.05, 1760, 0.18, Wave.Sine, decay: 60, attack: 0.001, endHz: 900);
        s.Noise(0, 0.012, 0.25, smooth: 0.3, decay: 300);
        // The most frequent sound of a level, and the shortest: as loud as the loudest effects.
        return s.Finish(0.7f);
    }

    /// <summary>Three cards vanish: a bright rising chime with a sparkle on top.</summary>
    public static float[] Chime()
    {
        var s = new Synth(Rate, 0.9);
        string[] notes = ["E6", "G6", "C7"];
        for (var i = 0; i < notes.Length; i++)
            s.Tone(i * 0.055, 0.6, Note.Hz(notes[i]), 0.55, Wave.Bell, decay: 5.5, attack: 0.003);
        s.Tone(0.11, 0.5, Note.Hz("C6"), 0.25, Wave.Sine, decay: 6);
        s.Noise(0.11, 0.25, 0.05, smooth: 0.1, decay: 14);
        return s.Finish(0.7f);
    }

    /// <summary>The bar is one card from full: two quick falling beeps, a gentle alarm that still cuts through the tune.</summary>
    public static float[] Warn()
    {
        var s = new Synth(Rate, 0.42);
        foreach (var (at, note) in new[] { (0.0, "B5"), (0.16, "F5") })
        {
            s.Tone(at, 0.13, Note.Hz(note), 0.6, Wave.Square, decay: 9, attack: 0.004, release: 0.03);
            s.Tone(at, 0.13, Note.Hz(note) * 2, 0.15, Wave.Sine, decay: 12, attack: 0.004);
        }
        return s.Finish(0.55f);
    }

    /// <summary>A hint: two quiet rising sine notes, softer than any other effect.</summary>
    public static float[] Glimmer()
    {
        var s = new Synth(Rate, 0.6);
        s.Tone(0, 0.35, Note.Hz("A5"), 0.4, Wave.Sine, decay: 7, attack: 0.01);
        s.Tone(0.09, 0.45, Note.Hz("E6"), 0.4, Wave.Sine, decay: 6, attack: 0.01);
        return s.Finish(0.3f);
    }

    /// <summary>A helping action used: a quick magic swish landing on two soft notes.</summary>
    public static float[] Swish()
    {
        var s = new Synth(Rate, 0.5);
        s.Tone(0, 0.16, 500, 0.5, Wave.Triangle, decay: 6, attack: 0.01, endHz: 1300);
        s.Noise(0, 0.18, 0.12, smooth: 0.6, decay: 10, attack: 0.05);
        s.Tone(0.14, 0.25, Note.Hz("C6"), 0.45, Wave.Bell, decay: 10);
        s.Tone(0.22, 0.25, Note.Hz("G5"), 0.45, Wave.Bell, decay: 9);
        return s.Finish(0.6f);
    }

    /// <summary>The level is lost for good: a gentle falling phrase, not a harsh buzzer.</summary>
    public static float[] Fall()
    {
        var s = new Synth(Rate, 1.5);
        (string Note, double At, double Len)[] phrase = [("G4", 0, 0.22), ("E4", 0.22, 0.22), ("C4", 0.44, 0.3)];
        foreach (var (n, at, len) in phrase)
        {
            s.Tone(at, len, Note.Hz(n), 0.5, Wave.Triangle, decay: 3, attack: 0.01, vibrato: 0.004);
            s.Tone(at, len, Note.Hz(n) / 2, 0.25, Wave.Sine, decay: 3, attack: 0.01);
        }
        s.Tone(0.74, 0.65, Note.Hz("B3"), 0.5, Wave.Triangle, decay: 2.5, attack: 0.01, endHz: Note.Hz("G3"),
            vibrato: 0.008, release: 0.1);
        s.Tone(0.74, 0.65, Note.Hz("B3") / 2, 0.25, Wave.Sine, decay: 2.5, attack: 0.01, endHz: Note.Hz("G3") / 2,
            release: 0.1);
        return s.Finish(0.6f);
    }

    /// <summary>A mode or page button: a soft wooden tock.</summary>
    public static float[] Tock()
    {
        var s = new Synth(Rate, 0.1);
        s.Tone(0, 0.05, 620, 1.0, Wave.Sine, decay: 55, attack: 0.001, endHz: 480);
        s.Tone(0, 0.03, 1240, 0.3, Wave.Triangle, decay: 90, attack: 0.001);
        s.Noise(0, 0.008, 0.2, smooth: 0.2, decay: 400);
        return s.Finish(0.55f);
    }

    /// <summary>Every other button: a light, short click.</summary>
    public static float[] Click()
    {
        var s = new Synth(Rate, 0.07);
        s.Tone(0, 0.035, 1500, 0.8, Wave.Sine, decay: 90, attack: 0.001, endHz: 1000);
        s.Tone(0, 0.03, 750, 0.5, Wave.Sine, decay: 70, attack: 0.001);
        s.Noise(0, 0.006, 0.25, smooth: 0.1, decay: 500);
        return s.Finish(0.5f);
    }

    /// <summary>A level won: a rising major arpeggio ending on a held, shimmering chord.</summary>
    public static float[] Fanfare()
    {
        var s = new Synth(Rate, 1.7);
        string[] run = ["C5", "E5", "G5", "C6"];
        for (var i = 0; i < run.Length; i++)
        {
            s.Tone(i * 0.11, 0.2, Note.Hz(run[i]), 0.45, Wave.Square, decay: 6, attack: 0.004);
            s.Tone(i * 0.11, 0.3, Note.Hz(run[i]), 0.3, Wave.Bell, decay: 5);
        }
        foreach (var n in new[] { "C5", "E5", "G5", "C6", "E6" })
        {
            s.Tone(0.46, 0.9, Note.Hz(n), 0.22, Wave.Triangle, decay: 2.2, attack: 0.01, vibrato: 0.003, release: 0.3);
            s.Tone(0.46, 0.9, Note.Hz(n), 0.12, Wave.Bell, decay: 3);
        }
        s.Tone(0.46, 0.9, Note.Hz("C3"), 0.4, Wave.Sine, decay: 2.5, attack: 0.01, release: 0.3);
        s.Noise(0.46, 0.6, 0.05, smooth: 0.1, decay: 6);
        return s.Finish(0.7f);
    }
}
