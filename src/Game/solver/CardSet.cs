namespace TripleZoo.Game.Solver;

/// <summary>A set of up to 256 card numbers as a value, the search's key for a board state.</summary>
public struct CardSet : IEquatable<CardSet>
{
    public const int Capacity = 256;

    private ulong _a, _b, _c, _d;

    public void Toggle(int card)
    {
        var bit = 1UL << (card & 63);
        switch (card >> 6)
        {
            case 0: _a ^= bit; break;
            case 1: _b ^= bit; break;
            case 2: _c ^= bit; break;
            default: _d ^= bit; break;
        }
    }

    public readonly bool Equals(CardSet other) => _a == other._a && _b == other._b && _c == other._c && _d == other._d;
    public override readonly bool Equals(object? obj) => obj is CardSet other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(_a, _b, _c, _d);
}
