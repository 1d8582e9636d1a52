/*
 * Picks the overlay's status and hint lines from the playback's kind and state, and translates
 * them through the running engine. The constants double as translation keys, so editing one also
 * changes what is looked up.
 */
using System.Globalization;
using TripleZoo.Engine;

namespace TripleZoo.Platform.Ads;

/// <summary>The player-facing lines of the video overlay, in the player's language.</summary>
internal static class VideoTexts
{
    public const string RewardCountdown = "{0} 秒后可获得奖励";
    public const string EarlyCloseHint = "现在关闭将无法获得奖励";
    public const string RewardGranted = "已获得奖励";
    public const string RewardRejected = "奖励未通过验证";
    public const string FullScreenCountdown = "{0} 秒后视频结束";
    public const string FullScreenDone = "视频已播完";
    public const string PlayFailed = "视频播放失败，请关闭后重试";

    /// <summary>
    /// The countdown rounds up: 2.1 seconds left reads 3, and 0 appears only when nothing remains.
    /// The number is put in after translation, so a translated line needs its {0}.
    /// </summary>
    public static string Status(VideoPlayback playback) => playback.State switch
    {
        PlaybackState.Failed => Text(PlayFailed),
        PlaybackState.Finished when playback.Kind == VideoKind.FullScreen => Text(FullScreenDone),
        PlaybackState.Finished => Text(playback.RewardVerified ? RewardGranted : RewardRejected),
        _ => string.Format(CultureInfo.InvariantCulture, Text(playback.Kind == VideoKind.Rewarded ? RewardCountdown : FullScreenCountdown),
            (int)MathF.Ceiling(playback.Remaining)),
    };

    /// <summary>
    /// Null once closing can no longer forfeit a reward; the overlay then shows an empty line.
    /// </summary>
    public static string? Hint(VideoPlayback playback) =>
        playback.Kind == VideoKind.Rewarded && playback.State == PlaybackState.Playing ? Text(EarlyCloseHint) : null;

    public static string Text(string key) => GameEngine.Current.Application.Translate(key);
}
