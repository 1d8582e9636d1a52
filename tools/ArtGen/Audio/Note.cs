namespace TripleZoo.ArtGen.Audio;

public static class Note
{
    private static readonly string[] Names = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];

    /// <summary>Frequency of a note written like "A4" or "F#5" (equal temperament, A4 = 440 Hz).</summary>
    public static double Hz(string name)
    {
        var octave = int.Parse(name[^1..]);
        var pitch = Array.IndexOf(Names, name[..^1]);
        if (pitch < 0)
            throw new ArgumentException($"not a note: {name}");
        var midi = (octave + 1) * 12 + pitch;
        return 440.0 * Math.Pow(2, (midi - 69) / 12.0);
    }
}
