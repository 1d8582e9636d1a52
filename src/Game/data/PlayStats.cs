namespace Modules;

/// <summary>The player's counts over every game played, level or challenge.</summary>
[Serializable]
public sealed class PlayStats
{
    public int gamesPlayed;
    public int gamesWon;
    public int currentStreak;
    public int bestStreak;
    public int helpersUsed;
    public int secondsPlayed;

    /// <summary>Won games in percent, 0 before the first game.</summary>
    public int WinRate => gamesPlayed == 0 ? 0 : (int)Math.Round(100.0 * gamesWon / gamesPlayed);

    public void OnGameEnded(bool isWin, int helpers, int seconds)
    {
        gamesPlayed++;
        helpersUsed += helpers;
        secondsPlayed += Math.Max(0, seconds);
        if (!isWin)
        {
            currentStreak = 0;
            return;
        }
        gamesWon++;
        currentStreak++;
        bestStreak = Math.Max(bestStreak, currentStreak);
    }

    /// <summary>Counts only grow, so the higher of each stands; the streak under way is the newer record's.</summary>
    public void Merge(PlayStats other, bool otherIsNewer)
    {
        gamesPlayed = Math.Max(gamesPlayed, other.gamesPlayed);
        gamesWon = Math.Max(gamesWon, other.gamesWon);
        bestStreak = Math.Max(bestStreak, other.bestStreak);
        helpersUsed = Math.Max(helpersUsed, other.helpersUsed);
        secondsPlayed = Math.Max(secondsPlayed, other.secondsPlayed);
        if (otherIsNewer) currentStreak = other.currentStreak;
    }
}
