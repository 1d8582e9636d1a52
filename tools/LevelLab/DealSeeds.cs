namespace TripleZoo.LevelLab;

/// <summary>The seed of each deal, from the base seed, the level and the deal's number, so every deal can be replayed alone.</summary>
public static class DealSeeds
{
    public static int For(int baseSeed, int levelId, int deal)
    {
        // SplitMix64's finaliser spreads neighbouring inputs over the whole range.
        var z = unchecked((ulong)baseSeed * 0x9E3779B97F4A7C15UL + (ulong)levelId * 0xBF58476D1CE4E5B9UL + (ulong)deal);
        z = unchecked((z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL);
        z = unchecked((z ^ (z >> 27)) * 0x94D049BB133111EBUL);
        return (int)((z ^ (z >> 31)) & 0x7FFFFFFF);
    }
}
