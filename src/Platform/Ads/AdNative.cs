using TripleZoo.Engine;
using TripleZoo.Engine.Threading;

namespace TripleZoo.Platform.Ads;

/// <summary>
/// Loads ads for slots. Answers come on the main thread in a later frame. The callbackOnMainThread flags are kept for
/// callers; the embedded service runs on the main thread only, so every answer arrives there.
/// </summary>
public sealed class AdNative
{
    internal AdNative()
    {
    }

    public void LoadRewardVideoAd(AdSlot slot, IRewardVideoAdListener listener, bool callbackOnMainThread = true)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(listener);
        Load(slot, (code, message) => listener.OnError(code, message), settings =>
        {
            if (slot.IsExpress)
            {
                var express = new ExpressRewardVideoAd(slot, settings);
                AdCallbacks.Deliver(() => listener.OnExpressRewardVideoAdLoad(express), "express load");
                return;
            }
            var ad = new RewardVideoAd(slot, settings);
            AdCallbacks.Deliver(() => listener.OnRewardVideoAdLoad(ad), "load");
            AdCallbacks.Deliver(listener.OnRewardVideoCached, "cached");
            AdCallbacks.Deliver(() => listener.OnRewardVideoCached(ad), "cached");
        });
    }

    public void LoadFullScreenVideoAd(AdSlot slot, IFullScreenVideoAdListener listener, bool callbackOnMainThread = true)
    {
        ArgumentNullException.ThrowIfNull(slot);
        ArgumentNullException.ThrowIfNull(listener);
        Load(slot, (code, message) => listener.OnError(code, message), settings =>
        {
            if (slot.IsExpress)
            {
                var express = new ExpressFullScreenVideoAd(slot, settings);
                AdCallbacks.Deliver(() => listener.OnExpressFullScreenVideoAdLoad(express), "express load");
                return;
            }
            var ad = new FullScreenVideoAd(slot, settings);
            AdCallbacks.Deliver(() => listener.OnFullScreenVideoAdLoad(ad), "load");
            AdCallbacks.Deliver(listener.OnFullScreenVideoCached, "cached");
            AdCallbacks.Deliver(() => listener.OnFullScreenVideoCached(ad), "cached");
        });
    }

    /// <param name="fill">Guards each listener call on its own, so that one throwing callback does not swallow the next.</param>
    private static void Load(AdSlot slot, Action<int, string> fail, Action<AdsServiceSettings> fill) =>
        GameEngine.Current.RunOnMain(() => _ = Answer(slot, fail, fill));

    private static async Task Answer(AdSlot slot, Action<int, string> fail, Action<AdsServiceSettings> fill)
    {
        await Wait.NextFrame();
        var settings = Pangle.Settings;
        // Messages name no slot: ids are deployment values and end up in logs.
        if (!Pangle.IsInitialized) AdCallbacks.Deliver(() => fail(AdErrorCode.NotInitialised, "service not initialised"), "load error");
        else if (!settings.SlotIds.Contains(slot.CodeId)) AdCallbacks.Deliver(() => fail(AdErrorCode.UnknownSlot, "slot not configured"), "load error");
        else if (Pangle.Faults.NoFill) AdCallbacks.Deliver(() => fail(AdErrorCode.NoFill, "no ad available"), "load error");
        else fill(settings);
    }
}
