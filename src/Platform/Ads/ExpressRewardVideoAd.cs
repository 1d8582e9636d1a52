namespace TripleZoo.Platform.Ads;

/// <summary>The fill of an express rewarded slot; it plays as a rewarded video does.</summary>
public sealed class ExpressRewardVideoAd : RewardVideoAd
{
    internal ExpressRewardVideoAd(AdSlot slot, AdsServiceSettings settings) : base(slot, settings)
    {
    }
}
