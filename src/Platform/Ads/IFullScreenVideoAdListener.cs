namespace TripleZoo.Platform.Ads;

/// <summary>Answers to a full-screen-video load, in the same pattern as <see cref="IRewardVideoAdListener"/>.</summary>
public interface IFullScreenVideoAdListener
{
    void OnError(int code, string message);

    void OnFullScreenVideoAdLoad(FullScreenVideoAd ad);

    void OnFullScreenVideoCached();

    void OnExpressFullScreenVideoAdLoad(ExpressFullScreenVideoAd ad);

    void OnFullScreenVideoCached(FullScreenVideoAd ad);
}
