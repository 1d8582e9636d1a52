/*
 * Checks the ads service at its edges: initialising, loading rewarded and full-screen videos, and
 * the order in which a listener is called back. Requests are answered in a later frame, so several
 * tests look once straight after the call, when nothing may have arrived, and again after a step.
 * Pangle's settings and faults are static and are set before the call they should affect. Two
 * small wrappers around the recording listener capture an error's message or throw in the middle
 * of the callbacks.
 */
using TripleZoo.Platform.Ads;

namespace TripleZoo.Platform.Tests.Ads;

public sealed class AdsServiceTests : IDisposable
{
    private readonly AdsTestEngine _host = new();

    public void Dispose() => _host.Dispose();

    [Theory]
    [InlineData(AdsTestEngine.AppId, false, true)]
    [InlineData("", false, false)]
    [InlineData("12ab567", false, false)]
    [InlineData(AdsTestEngine.AppId, true, false)]
    public void InitialisationAnswersInALaterFrameWithoutNamingTheApplication(string appId, bool fault, bool expected)
    {
        Pangle.Settings = new AdsServiceSettings { AppId = appId, SlotIds = [AdsTestEngine.RewardSlot] };
        Pangle.Faults.InitFailure = fault;
        var configuration = new CustomConfiguration { CanUseAndroidId = true };
        // Nullable, so that no answer yet can be told from a refusal.
        bool? answered = null;
        var message = "";
        Pangle.InitializeSDK((ok, text) => (answered, message) = (ok, text), configuration);
        Assert.Null(answered);

        _host.Step();
        Assert.Equal(expected, answered);
        Assert.Equal(expected, Pangle.IsInitialized);
        // Holds in the failing cases too: the configuration is kept whether or not initialisation
        // succeeds.
        Assert.Same(configuration, Pangle.Configuration);
        // Any text contains the zero-length string, so the check would fail for such an id and is
        // skipped.
        if (appId.Length > 0) Assert.DoesNotContain(appId, message);
    }

    /// <summary>
    /// Each row clears the obstacles of the rows before it: no initialisation, then an id absent
    /// from SlotIds, then a configured slot with nothing to fill it.
    /// </summary>
    public static TheoryData<bool, string, bool, int> LoadFailures => new()
    {
        { false, AdsTestEngine.RewardSlot, false, AdErrorCode.NotInitialised },
        { true, "900000099", false, AdErrorCode.UnknownSlot },
        { true, AdsTestEngine.RewardSlot, true, AdErrorCode.NoFill },
    };

    [Theory]
    [MemberData(nameof(LoadFailures))]
    public void AFailedLoadReportsOnlyItsErrorAndNamesNoSlot(bool initialise, string slot, bool noFill, int code)
    {
        if (initialise) Assert.True(_host.Initialise().Success);
        Pangle.Faults.NoFill = noFill;
        string? message = null;
        var listener = new RecordingAdListener();
        SDK.CreateAdNative().LoadRewardVideoAd(new AdSlot.Builder().SetCodeId(slot).Build(), new ErrorText(listener, m => message = m));
        _host.Step();

        Assert.Equal(["error:" + code], listener.Calls);
        Assert.Null(listener.Reward);
        Assert.DoesNotContain(slot, message);

        // The full-screen load has to fail alike. The reward slot is swapped for its full-screen
        // counterpart, while the unknown id is passed unchanged to stay unknown.
        var fullScreen = _host.LoadFullScreen(slot == AdsTestEngine.RewardSlot ? AdsTestEngine.FullScreenSlot : slot);
        Assert.Equal(["error:" + code], fullScreen.Calls);
    }

    [Fact]
    public void AFillArrivesInALaterFrameAsLoadThenBothCachedCallbacks()
    {
        _host.Initialise();
        var listener = new RecordingAdListener();
        SDK.CreateAdNative().LoadRewardVideoAd(new AdSlot.Builder().SetCodeId(AdsTestEngine.RewardSlot).Build(), listener);
        Assert.Empty(listener.Calls);
        _host.Step();
        Assert.Equal(["load", "cached", "cached(ad)"], listener.Calls);
        // State stays null until the video is shown.
        Assert.Null(listener.Reward!.State);

        Assert.Equal(["load", "cached", "cached(ad)"], _host.LoadFullScreen().Calls);
    }

    [Fact]
    public void AnExpressSlotIsFilledWithAnExpressAdAlone()
    {
        _host.Initialise();
        var listener = _host.LoadReward(express: true);
        Assert.Equal(["express"], listener.Calls);
        Assert.IsType<ExpressRewardVideoAd>(listener.Reward);
    }

    [Fact]
    public void AnAdCarriesItsRequestAndItsMediaExtras()
    {
        _host.Initialise();
        var slot = new AdSlot.Builder().SetCodeId(AdsTestEngine.RewardSlot).SetSupportDeepLink(true).SetImageAcceptedSize(1080, 1920)
            .SetUserID("u").SetMediaExtra("m").SetOrientation(AdOrientation.Vertical).Build();
        var listener = new RecordingAdListener();
        SDK.CreateAdNative().LoadRewardVideoAd(slot, listener);
        _host.Step();

        var ad = listener.Reward!;
        Assert.Same(slot, ad.Slot);
        Assert.Equal(AdsTestEngine.VideoSeconds, ad.SecondsLeft);
        var extra = ad.GetMediaExtraInfo();
        // The extras are boxed objects, so the cast works only if the value was stored as exactly
        // a long; it counts Unix milliseconds and must lie ahead of now.
        Assert.True((long)extra["expireTimestamp"] > DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
        Assert.False((bool)extra["materialMetaIsFromPreload"]);
    }

    [Fact]
    public void AThrowingListenerDoesNotStopTheCallbacksAfterIt()
    {
        _host.Initialise();
        var listener = new RecordingAdListener();
        SDK.CreateAdNative().LoadRewardVideoAd(new AdSlot.Builder().SetCodeId(AdsTestEngine.RewardSlot).Build(), new ThrowsOnLoad(listener));
        _host.Step();
        // The load line is missing because the wrapper threw instead of passing it on; the two
        // later callbacks still arrive, and the exception ends up in the log.
        Assert.Equal(["cached", "cached(ad)"], listener.Calls);
        Assert.Contains(_host.Logs.Entries, e => e.Message.Contains("boom"));
    }

    /// <summary>Passes every callback on and hands the error's message to a probe.</summary>
    private sealed class ErrorText(RecordingAdListener inner, Action<string> probe) : IRewardVideoAdListener
    {
        public void OnError(int code, string message)
        {
            // The recording listener keeps only the code, so the message is taken here.
            probe(message);
            inner.OnError(code, message);
        }

        public void OnRewardVideoAdLoad(RewardVideoAd ad) => inner.OnRewardVideoAdLoad(ad);
        public void OnRewardVideoCached() => inner.OnRewardVideoCached();
        public void OnExpressRewardVideoAdLoad(ExpressRewardVideoAd ad) => inner.OnExpressRewardVideoAdLoad(ad);
        public void OnRewardVideoCached(RewardVideoAd ad) => inner.OnRewardVideoCached(ad);
    }

    private sealed class ThrowsOnLoad(RecordingAdListener inner) : IRewardVideoAdListener
    {
        public void OnError(int code, string message) => inner.OnError(code, message);
        public void OnRewardVideoAdLoad(RewardVideoAd ad) => throw new InvalidOperationException("boom");
        public void OnRewardVideoCached() => inner.OnRewardVideoCached();
        public void OnExpressRewardVideoAdLoad(ExpressRewardVideoAd ad) => inner.OnExpressRewardVideoAdLoad(ad);
        public void OnRewardVideoCached(RewardVideoAd ad) => inner.OnRewardVideoCached(ad);
    }
}
