namespace TripleZoo.LevelLab;

/// <summary>What the deals of one level showed: its size and the shares of deals won, proven winnable and undecided.</summary>
public sealed record LevelStats(
    int Id, string Name, int Cards, int Animals, int Piles, int Deals,
    int GreedyWins, int HelpedWins, int Winnable, int Undecided, double MedianMoves)
{
    public double GreedyRate => Share(GreedyWins);
    public double HelpedRate => Share(HelpedWins);
    public double WinnableRate => Share(Winnable);
    public double UndecidedRate => Share(Undecided);

    private double Share(int count) => Deals == 0 ? 0 : (double)count / Deals;
}
