using TripleZoo.Engine;

namespace TripleZoo.Platform.Ads;

/// <summary>
/// A filled video of the service. It is shown at most once, as a full-screen overlay above every panel, and ends when
/// the player closes it. Only the service makes these.
/// </summary>
public abstract class VideoAd
{
    private readonly Dictionary<string, object> _extra;
    private VideoPlayback? _playback;
    private bool _disposed;

    private protected VideoAd(AdSlot slot, AdsServiceSettings settings)
    {
        Slot = slot;
        Settings = settings;
        _extra = new Dictionary<string, object>
        {
            ["expireTimestamp"] = DateTimeOffset.UtcNow.AddHours(1).ToUnixTimeMilliseconds(),
            ["materialMetaIsFromPreload"] = false,
        };
    }

    /// <summary>The request this ad filled.</summary>
    public AdSlot Slot { get; }

    /// <summary>Where the playback stands, or null before it is shown.</summary>
    public PlaybackState? State => _playback?.State;

    /// <summary>Real seconds until the video counts as watched.</summary>
    public float SecondsLeft => _playback?.Remaining ?? Settings.VideoSeconds;

    internal AdsServiceSettings Settings { get; }

    public IReadOnlyDictionary<string, object> GetMediaExtraInfo() => _extra;

    /// <summary>Takes the ad away; a showing video disappears without any callback, as the app asked for it.</summary>
    public void Dispose()
    {
        _disposed = true;
        _playback?.Abandon();
    }

    private protected void Show(VideoKind kind)
    {
        if (_disposed || _playback is not null) return;
        _playback = new VideoPlayback(this, kind, Settings.VideoSeconds, Pangle.Faults);
        _playback.Start(GameEngine.Current);
    }

    internal abstract void Shown();

    internal abstract void PlayFailed();

    internal abstract void Completed(bool rewardVerified);

    internal abstract void Skipped();

    internal abstract void Closed();
}
