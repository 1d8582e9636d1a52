namespace TripleZoo.Game.Solver;

/// <summary>Turns a sum of small numbers (a day, a level, a count) into a seed that differs widely from its neighbours'.</summary>
public static class SeedMixer
{
    /// <summary>SplitMix64's finaliser, kept to 31 bits.</summary>
    public static int Mix(ulong z)
    {
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return (int)((z ^ (z >> 31)) & 0x7FFFFFFF);
    }
}
