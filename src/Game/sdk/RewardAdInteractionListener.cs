/*
 * Follows one rewarded video after RewardVideoAdListener attaches it to the loaded ad. Close,
 * completion and skip each clear SdkManager.isPlayingAd, which lets the facade accept another ad
 * request, while the reward travels separately through OnRewardVerify.
 */
using TripleZoo.Engine.Logging;
using TripleZoo.Platform.Ads;

namespace Sdk;

/// <summary>What a showing rewarded video reports. The game's callback runs only on a verified reward.</summary>
public sealed class RewardAdInteractionListener : IRewardAdInteractionListener
{
    public PangleSDK PangleSDK;
    public Action<int>? onCompleted;

    public RewardAdInteractionListener(PangleSDK pangleSdk, Action<int>? onCompleted)
    {
        PangleSDK = pangleSdk;
        this.onCompleted = onCompleted;
    }

    public void OnAdShow() => Log.Info("OnAdShow");

    public void OnAdVideoBarClick() => Log.Info("OnAdVideoBarClick");

    public void OnAdClose()
    {
        Log.Info("OnAdClose");
        // Completion and skip leave this reference in place; PlayExpressRewardVideoAd also resets
        // it before each load.
        PangleSDK.rewardAd = null;
        SdkManager.isPlayingAd = false;
    }

    public void OnVideoComplete()
    {
        Log.Info("OnVideoComplete");
        SdkManager.isPlayingAd = false;
    }

    public void OnVideoSkip()
    {
        Log.Info("OnVideoSkip");
        SdkManager.isPlayingAd = false;
    }

    public void OnVideoError() => Log.Info("OnVideoError");

    public void OnRewardVerify(bool rewardVerify, int rewardAmount, string rewardName, int rewardType, float rewardPropose)
    {
        Log.Info("rewardVideoAd verify:" + rewardVerify + " amount:" + rewardAmount + " name:" + rewardName);
        // The amount is passed on unchanged: a verified 1 calls onCompleted(1), while an
        // unverified reward is logged and the game hears nothing.
        if (rewardVerify) onCompleted?.Invoke(rewardAmount);
    }

    public void OnRewardArrived(bool isRewardValid, int rewardType, IReadOnlyDictionary<string, object> extraInfo)
    {
    }
}
