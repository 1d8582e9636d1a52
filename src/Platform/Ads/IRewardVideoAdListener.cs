namespace TripleZoo.Platform.Ads;

/// <summary>
/// Answers to a rewarded-video load. A fill calls <see cref="OnRewardVideoAdLoad"/>, then both cached callbacks; an
/// express slot's fill calls <see cref="OnExpressRewardVideoAdLoad"/> alone; a failure calls <see cref="OnError"/> alone.
/// </summary>
public interface IRewardVideoAdListener
{
    void OnError(int code, string message);

    void OnRewardVideoAdLoad(RewardVideoAd ad);

    void OnRewardVideoCached();

    void OnExpressRewardVideoAdLoad(ExpressRewardVideoAd ad);

    void OnRewardVideoCached(RewardVideoAd ad);
}
