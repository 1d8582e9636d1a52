using Modules.Game;
using TripleZoo.Engine.Threading;

namespace TripleZoo.SaveCrash;

/// <summary>
/// Answers the game's box "the cloud archive could not be read" as a player does: Retry, a moment later, a few times
/// at most. Every other box is shown as the game shows it.
/// </summary>
internal sealed class ArchiveRetry
{
    private const int MaxRetries = 10;
    private const float PlayerDelaySeconds = 0.25f;

    public int Retries { get; private set; }

    /// <summary>The box came back after the last retry allowed.</summary>
    public bool GaveUp { get; private set; }

    /// <summary>Connects it before the game's screens would connect their own box.</summary>
    public void Attach() => TapTapSDK.ShowMessageBox = info =>
    {
        if (info is not { content: TapTapSDK.DownloadFailedText, sureBtnName: TapTapSDK.RetryButton })
        {
            MsgBoxPanel.Show(info);
            return;
        }
        if (Retries == MaxRetries)
        {
            GaveUp = true;
            return;
        }
        Retries++;
        Console.WriteLine($"retry {Retries} the cloud archive could not be read");
        RetrySoon(info).LogFailure("SaveCrash: retry of the cloud read");
    };

    private static async Task RetrySoon(MsgBoxInfo info)
    {
        await Wait.RealSeconds(PlayerDelaySeconds);
        info.onSureCallback?.Invoke();
    }
}
