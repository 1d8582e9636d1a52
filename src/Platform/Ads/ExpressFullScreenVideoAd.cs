namespace TripleZoo.Platform.Ads;

/// <summary>The fill of an express full-screen slot; it plays as a full-screen video does.</summary>
public sealed class ExpressFullScreenVideoAd : FullScreenVideoAd
{
    internal ExpressFullScreenVideoAd(AdSlot slot, AdsServiceSettings settings) : base(slot, settings)
    {
    }
}
