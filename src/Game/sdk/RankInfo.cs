/// <summary>
/// Holds one leaderboard row, its rank one above the platform's number.
/// </summary>
public sealed class RankInfo
{
    public string type = "";
    public int rank;
    public string username = "";
    public int score;
}
