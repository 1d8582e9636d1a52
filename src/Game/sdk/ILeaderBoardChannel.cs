namespace Sdk;

public interface ILeaderBoardChannel
{
    bool IsBuiltinGui { get; }

    void ShowLeaderboardUI(string rankType);

    void UpdateScore(string rankType, int score);

    void UpdateLeaderBoard(string rankType, Action<RankInfo[], RankInfo?> callback, int limit);
}
