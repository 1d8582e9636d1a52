/*
 * Takes one rewarded video from the load answer to the screen, created by PangleSDK for each
 * request it sends. Loading prepares the ad and stores it in the channel; display waits for the
 * cached report that carries the ad.
 */
using TripleZoo.Engine.Logging;
using TripleZoo.Platform.Ads;

namespace Sdk;

/// <summary>Answers to loading a rewarded video: on a fill the ad is marked as playing and shown once cached.</summary>
public sealed class RewardVideoAdListener : IRewardVideoAdListener
{
    public PangleSDK PangleSDK;
    public Action<int>? onCompleted;

    public RewardVideoAdListener(PangleSDK pangleSdk, Action<int>? onCompleted)
    {
        PangleSDK = pangleSdk;
        this.onCompleted = onCompleted;
    }

    public void OnError(int code, string message) => Log.Error("OnRewardError: " + message);

    public void OnRewardVideoAdLoad(RewardVideoAd ad)
    {
        // RewardAdInteractionListener clears this on close, completion or skip; until then
        // SdkManager drops requests for either kind of video.
        SdkManager.isPlayingAd = true;
        var extra = ad.GetMediaExtraInfo();
        Log.Info("OnRewardVideoAdLoad info:  expireTimestamp=" + MediaExtra.Entry(extra, "expireTimestamp")
            + ",materialMetaIsFromPreload=" + MediaExtra.Entry(extra, "materialMetaIsFromPreload"));
        Log.Info("OnRewardVideoAdLoad");
        // The channel goes along so that closing the ad can clear PangleSDK.rewardAd.
        ad.SetRewardAdInteractionListener(new RewardAdInteractionListener(PangleSDK, onCompleted), true);
        PangleSDK.rewardAd = ad;
    }

    public void OnRewardVideoCached() => Log.Info("OnRewardVideoCached");

    public void OnExpressRewardVideoAdLoad(ExpressRewardVideoAd ad) => ad.ShowRewardVideoAd();

    public void OnRewardVideoCached(RewardVideoAd ad) => ad.ShowRewardVideoAd();
}
