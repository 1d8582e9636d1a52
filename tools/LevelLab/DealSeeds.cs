using TripleZoo.Game.Solver;

namespace TripleZoo.LevelLab;

/// <summary>The seed of each deal, from the base seed, the level and the deal's number, so every deal can be replayed alone.</summary>
public static class DealSeeds
{
    public static int For(int baseSeed, int levelId, int deal) =>
        SeedMixer.Mix(unchecked((ulong)baseSeed * 0x9E3779B97F4A7C15UL + (ulong)levelId * 0xBF58476D1CE4E5B9UL + (ulong)deal));
}
