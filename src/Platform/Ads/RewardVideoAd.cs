/*
 * Plays a rewarded video and passes each stage of its playback to the one registered listener.
 * ShowRewardVideoAd starts the playback in the base class, which calls back into the overrides
 * here, and they all go through Tell. The listener is looked up at each event and the event is
 * dropped if there is none, so it must be set before the show to hear OnAdShow.
 */
namespace TripleZoo.Platform.Ads;

public class RewardVideoAd : VideoAd
{
    private IRewardAdInteractionListener? _listener;

    internal RewardVideoAd(AdSlot slot, AdsServiceSettings settings) : base(slot, settings)
    {
    }

    /// <param name="callbackOnMainThread">Kept for callers; the embedded service runs on the main thread only, so
    /// every callback arrives there.</param>
    public void SetRewardAdInteractionListener(IRewardAdInteractionListener listener, bool callbackOnMainThread = true) =>
        _listener = listener;

    /// <summary>Shows the video over everything; a second call does nothing.</summary>
    public void ShowRewardVideoAd() => Show(VideoKind.Rewarded);

    internal override void Shown() => Tell(l => l.OnAdShow(), "show");

    internal override void PlayFailed() => Tell(l => l.OnVideoError(), "error");

    internal override void Completed(bool rewardVerified)
    {
        // Listeners rely on this order. A rejected reward still sends all three calls, with false
        // in the last two.
        Tell(l => l.OnVideoComplete(), "complete");
        Tell(l => l.OnRewardVerify(rewardVerified, Settings.RewardAmount, Settings.RewardName, 0, 1f), "verify");
        var extra = new Dictionary<string, object> { ["rewardName"] = Settings.RewardName, ["rewardAmount"] = Settings.RewardAmount };
        Tell(l => l.OnRewardArrived(rewardVerified, 0, extra), "reward");
    }

    internal override void Skipped() => Tell(l => l.OnVideoSkip(), "skip");

    internal override void Closed() => Tell(l => l.OnAdClose(), "close");

    private void Tell(Action<IRewardAdInteractionListener> call, string what)
    {
        if (_listener is { } listener) AdCallbacks.Deliver(() => call(listener), "rewarded video " + what);
    }
}
