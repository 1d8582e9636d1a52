namespace Sdk;

public interface ILeaderBoardChannel
{
    bool IsBuiltinGui { get; }

    void ShowLeaderboardUI(string rankType);

    void UpdateScore(string rankType, int score);

    /// <summary>Reads the top <paramref name="limit"/> rows and the player's own; exactly one of the two callbacks runs.</summary>
    void UpdateLeaderBoard(string rankType, Action<RankInfo[], RankInfo?> callback, int limit, Action onFailed);
}
