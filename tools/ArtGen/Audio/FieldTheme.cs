/*
 * Mixes a looping tune note by note into one Synth buffer and returns its samples. The tables hold
 * the score and Render is the player: for each bar it walks the melody row, then adds bass, chord
 * plucks, a low thump and noise ticks for both halves. Times are absolute seconds from the start
 * of the loop, so voices can be added in any order. Note.Hz turns the names in the tables into
 * frequencies, and Finish must come last because it scales the whole mix.
 */
namespace TripleZoo.ArtGen.Audio;

/// <summary>The background tune: twelve bars in C major at 120 beats per minute, rendered as a seamless loop.</summary>
public static class FieldTheme
{
    public const int Rate = 22050;
    private const double Beat = 0.5;
    private const double Eighth = Beat / 2;
    private const int Bars = 12;

    // One chord per half bar.
    private static readonly string[][] Chords =
    [
        ["C", "C"], ["Am", "Am"], ["F", "F"], ["G", "G"],
        ["C", "C"], ["Am", "Am"], ["Dm", "G"], ["C", "C"],
        ["F", "F"], ["G", "G"], ["Em", "Am"], ["F", "G"],
    ];

    /// <summary>
    /// Each chord name used in Chords needs an entry here and in Bass, since a missing key throws
    /// during rendering.
    /// </summary>
    private static readonly Dictionary<string, string[]> Triads = new()
    {
        ["C"] = ["C4", "E4", "G4"], ["Am"] = ["A3", "C4", "E4"], ["F"] = ["F3", "A3", "C4"],
        ["G"] = ["G3", "B3", "D4"], ["Dm"] = ["D4", "F4", "A4"], ["Em"] = ["E3", "G3", "B3"],
    };

    private static readonly Dictionary<string, (string Root, string Fifth)> Bass = new()
    {
        ["C"] = ("C3", "G2"), ["Am"] = ("A2", "E2"), ["F"] = ("F2", "C3"),
        ["G"] = ("G2", "D3"), ["Dm"] = ("D3", "A2"), ["Em"] = ("E2", "B2"),
    };

    // The melody in eighths: (note or "-" for rest, length).
    private static readonly (string Note, int Len)[][] Melody =
    [
        [("E5", 2), ("G5", 2), ("C6", 2), ("B5", 1), ("A5", 1)],
        [("G5", 2), ("E5", 2), ("A5", 3), ("G5", 1)],
        [("F5", 2), ("A5", 2), ("C6", 2), ("A5", 2)],
        [("G5", 3), ("F5", 1), ("E5", 2), ("D5", 2)],
        [("E5", 2), ("G5", 2), ("C6", 2), ("D6", 2)],
        [("E6", 3), ("D6", 1), ("C6", 2), ("A5", 2)],
        [("A5", 2), ("F5", 2), ("G5", 2), ("B5", 2)],
        [("C6", 6), ("-", 2)],
        [("A5", 2), ("C6", 2), ("F6", 2), ("E6", 1), ("D6", 1)],
        [("D6", 2), ("B5", 2), ("G5", 2), ("A5", 1), ("B5", 1)],
        [("C6", 2), ("B5", 2), ("A5", 2), ("E5", 2)],
        [("F5", 2), ("A5", 2), ("G5", 2), ("D5", 2)],
    ];

    public static float[] Render()
    {
        var barLength = Beat * 4;
        // The length is 12 bars of 2 s, so 24 s. The last melody note starts at 23.5 s and rings
        // for 0.46 + 0.08 s; wrapping folds the final 0.04 s onto the start.
        var s = new Synth(Rate, barLength * Bars, wrap: true);
        for (var bar = 0; bar < Bars; bar++)
        {
            var t0 = bar * barLength;
            // The cursor restarts at each bar, so a row whose lengths do not add up to 8 leaves a
            // gap or overlaps the next bar but does not shift later ones.
            var at = t0;
            foreach (var (note, len) in Melody[bar])
            {
                if (note != "-")
                {
                    var hz = Note.Hz(note);
                    s.Tone(at, len * Eighth * 0.92, hz, 0.30, Wave.Triangle, decay: 2.2, attack: 0.012, vibrato: 0.003,
                        release: 0.08);
                    s.Tone(at, len * Eighth * 0.9, hz * 2, 0.05, Wave.Sine, decay: 4, attack: 0.01);
                }
                // Rests advance the cursor too, which is how "-" makes silence.
                at += len * Eighth;
            }
            for (var half = 0; half < 2; half++)
            {
                var chord = Chords[bar][half];
                // Halves are two beats apart: in bar index 3, the second half starts at 6 + 1 = 7
                // s.
                var h0 = t0 + half * 2 * Beat;
                var (root, fifth) = Bass[chord];
                s.Tone(h0, Beat * 0.9, Note.Hz(root), 0.34, Wave.Triangle, decay: 2.5, attack: 0.008);
                s.Tone(h0 + Beat, Beat * 0.9, Note.Hz(fifth), 0.26, Wave.Triangle, decay: 2.5, attack: 0.008);
                // Soft chord plucks on the off-beats give the tune its gentle bounce.
                foreach (var off in new[] { Eighth, Beat + Eighth })
                {
                    foreach (var n in Triads[chord])
                        s.Tone(h0 + off, Eighth * 0.8, Note.Hz(n), 0.06, Wave.Square, decay: 14, attack: 0.004);
                }
                s.Tone(h0, 0.12, 120, 0.22, Wave.Sine, decay: 30, attack: 0.002, endHz: 55);
            }
            // Odd steps fall between the beats and are about twice as loud as the even ones.
            for (var e = 0; e < 8; e++)
                s.Noise(t0 + e * Eighth, 0.05, e % 2 == 1 ? 0.035 : 0.018, smooth: 0.05, decay: 70);
        }
        // A bed under the effects: its loud moments stay about 10 dB below a card tap, so every tap is heard.
        return s.Finish(0.25f);
    }
}
