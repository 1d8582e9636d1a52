namespace TripleZoo.LevelLab;

/// <summary>One deal as the board made it, with where its result goes: the level's place in the run and the deal's number.</summary>
public sealed record DealtDeal(int Level, int Number, int Seed, Deal Deal);
