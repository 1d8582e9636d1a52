/*
 * Turns ad callbacks into an ordered list of short strings that tests compare whole. One instance
 * goes into the load call; when a plain ad arrives it also registers itself on that ad, so loading
 * and playback end up in the same list. Rewarded and full-screen ads produce the same words for
 * the same steps, which lets one test cover both.
 */
using TripleZoo.Platform.Ads;

namespace TripleZoo.Platform.Tests.Ads;

/// <summary>Writes every callback of the four listener kinds as a short line, and keeps the ads it was given.</summary>
internal sealed class RecordingAdListener :
    IRewardVideoAdListener, IRewardAdInteractionListener, IFullScreenVideoAdListener, IFullScreenVideoAdInteractionListener
{
    /// <summary>
    /// Nothing here clears it, so a test interested in playback has to skip the load's lines first.
    /// </summary>
    public List<string> Calls { get; } = new();
    public RewardVideoAd? Reward { get; private set; }
    public FullScreenVideoAd? FullScreen { get; private set; }

    public void OnError(int code, string message) => Calls.Add("error:" + code);

    public void OnRewardVideoAdLoad(RewardVideoAd ad)
    {
        Reward = ad;
        ad.SetRewardAdInteractionListener(this);
        Calls.Add("load");
    }

    public void OnRewardVideoCached() => Calls.Add("cached");

    public void OnExpressRewardVideoAdLoad(ExpressRewardVideoAd ad)
    {
        // An express ad shares the property with a plain one, but gets no interaction listener
        // here.
        Reward = ad;
        Calls.Add("express");
    }

    /// <summary>
    /// The text differs from that of the overload without an ad, so a test can tell the two apart
    /// and check their order.
    /// </summary>
    public void OnRewardVideoCached(RewardVideoAd ad) => Calls.Add("cached(ad)");

    public void OnFullScreenVideoAdLoad(FullScreenVideoAd ad)
    {
        FullScreen = ad;
        ad.SetFullScreenVideoAdInteractionListener(this);
        Calls.Add("load");
    }

    public void OnFullScreenVideoCached() => Calls.Add("cached");

    public void OnExpressFullScreenVideoAdLoad(ExpressFullScreenVideoAd ad)
    {
        FullScreen = ad;
        Calls.Add("express");
    }

    public void OnFullScreenVideoCached(FullScreenVideoAd ad) => Calls.Add("cached(ad)");

    public void OnAdShow() => Calls.Add("show");

    public void OnAdVideoBarClick() => Calls.Add("bar");

    public void OnAdClose() => Calls.Add("close");

    public void OnVideoComplete() => Calls.Add("complete");

    public void OnVideoSkip() => Calls.Add("skip");

    public void OnSkippedVideo() => Calls.Add("skip");

    public void OnVideoError() => Calls.Add("video error");

    /// <summary>
    /// A bool formats as True or False, so an accepted reward of one reads verify:True:1.
    /// </summary>
    public void OnRewardVerify(bool rewardVerify, int rewardAmount, string rewardName, int rewardType, float rewardPropose) =>
        Calls.Add($"verify:{rewardVerify}:{rewardAmount}");

    public void OnRewardArrived(bool isRewardValid, int rewardType, IReadOnlyDictionary<string, object> extraInfo) =>
        Calls.Add($"arrived:{isRewardValid}");
}
