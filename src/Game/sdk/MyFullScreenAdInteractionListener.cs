/*
 * Takes one full-screen video from the load answer to the screen. PangleSDK creates an instance
 * per request with the game's callback; loading passes that callback on to the ad's interaction
 * listener, and the later cached report, which carries the ad, starts the display.
 */
using TripleZoo.Engine.Logging;
using TripleZoo.Platform.Ads;

namespace Sdk;

/// <summary>Answers to loading a full-screen video: on a fill the ad is marked as playing and shown once cached.</summary>
public sealed class MyFullScreenAdInteractionListener : IFullScreenVideoAdListener
{
    public Action? OnCompleted;
    public PangleSDK PangleSDK;

    public MyFullScreenAdInteractionListener(Action? onCompleted, PangleSDK pangleSdk)
    {
        OnCompleted = onCompleted;
        PangleSDK = pangleSdk;
    }

    public void OnError(int code, string message) => Log.Error(string.Format("OnFullScreenError: code={0}  msg={1}", code, message));

    public void OnFullScreenVideoAdLoad(FullScreenVideoAd ad)
    {
        // Set before the ad shows, so SdkManager already drops further play requests while the
        // video is still being cached.
        SdkManager.isPlayingAd = true;
        var extra = ad.GetMediaExtraInfo();
        Log.Info("OnFullScreenAdLoad info:  expireTimestamp=" + MediaExtra.Entry(extra, "expireTimestamp")
            + ",materialMetaIsFromPreload=" + MediaExtra.Entry(extra, "materialMetaIsFromPreload"));
        Log.Info("OnFullScreenAdLoad");
        ad.SetFullScreenVideoAdInteractionListener(new FullScreenAdInteractionListener(OnCompleted), true);
        // Kept so that the next PlayExpressFullScreenVideoAd can dispose this ad before loading
        // another.
        PangleSDK.fullScreenVideoAd = ad;
    }

    public void OnFullScreenVideoCached() => Log.Info("OnFullScreenVideoCached");

    public void OnExpressFullScreenVideoAdLoad(ExpressFullScreenVideoAd ad) => ad.ShowFullScreenVideoAd();

    public void OnFullScreenVideoCached(FullScreenVideoAd ad)
    {
        Log.Info("OnFullScreenVideoCached FullScreenVideoAd ad");
        ad.ShowFullScreenVideoAd();
    }
}
