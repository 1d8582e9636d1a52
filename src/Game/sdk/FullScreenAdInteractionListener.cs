using TripleZoo.Engine.Logging;
using TripleZoo.Platform.Ads;

namespace Sdk;

/// <summary>What a showing full-screen video reports. The game's callback runs at most once, on completion.</summary>
public sealed class FullScreenAdInteractionListener : IFullScreenVideoAdInteractionListener
{
    public Action? OnCompleted;

    public FullScreenAdInteractionListener(Action? onCompleted)
    {
        OnCompleted = onCompleted;
    }

    public void OnAdShow() => Log.Info("fullScreenVideoAd show");

    public void OnAdVideoBarClick() => Log.Info("fullScreenVideoAd bar click");

    public void OnAdClose()
    {
        Log.Info("fullScreenVideoAd close");
        SdkManager.isPlayingAd = false;
    }

    public void OnVideoComplete()
    {
        Log.Info("fullScreenVideoAd complete");
        var completed = OnCompleted;
        // Forgotten before the call, so a second report, even one made from inside the callback, finds nothing.
        OnCompleted = null;
        completed?.Invoke();
        SdkManager.isPlayingAd = false;
    }

    public void OnSkippedVideo()
    {
        Log.Info("fullScreenVideoAd OnSkippedVideo");
        SdkManager.isPlayingAd = false;
    }

    public void OnVideoError() => Log.Info("fullScreenVideoAd OnVideoError");
}
