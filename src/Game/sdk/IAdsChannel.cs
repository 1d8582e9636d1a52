/*
 * Sets the contract for ads: both videos answer through a callback, the banner reports nothing
 * back.
 */
namespace Sdk;

public interface IAdsChannel : IChannel
{
    void PlayExpressRewardVideoAd(Action<int> callback);

    void PlayExpressFullScreenVideoAd(Action callback);

    void ShowBannerAd();
}
