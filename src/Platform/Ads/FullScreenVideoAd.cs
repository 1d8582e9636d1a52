namespace TripleZoo.Platform.Ads;

public class FullScreenVideoAd : VideoAd
{
    private IFullScreenVideoAdInteractionListener? _listener;

    internal FullScreenVideoAd(AdSlot slot, AdsServiceSettings settings) : base(slot, settings)
    {
    }

    /// <param name="callbackOnMainThread">Kept for callers; the embedded service runs on the main thread only, so
    /// every callback arrives there.</param>
    public void SetFullScreenVideoAdInteractionListener(IFullScreenVideoAdInteractionListener listener, bool callbackOnMainThread = true) =>
        _listener = listener;

    /// <summary>Shows the video over everything; a second call does nothing.</summary>
    public void ShowFullScreenVideoAd() => Show(VideoKind.FullScreen);

    internal override void Shown() => Tell(l => l.OnAdShow(), "show");

    internal override void PlayFailed() => Tell(l => l.OnVideoError(), "error");

    internal override void Completed(bool rewardVerified) => Tell(l => l.OnVideoComplete(), "complete");

    internal override void Skipped() => Tell(l => l.OnSkippedVideo(), "skip");

    internal override void Closed() => Tell(l => l.OnAdClose(), "close");

    private void Tell(Action<IFullScreenVideoAdInteractionListener> call, string what)
    {
        if (_listener is { } listener) AdCallbacks.Deliver(() => call(listener), "full-screen video " + what);
    }
}
