/*
 * Exercises the SDK manager's handling of logins and ads, plus two simple channels, on a fresh
 * test host. Tests get the shared manager through Ins, replace the static ads factory where a
 * channel matters, and then initialise, so OnInitialize works with the replacement. Results are
 * read back from the stored preferences, the host's log and counters in a small ads double.
 */
using Sdk;
using TripleZoo.Engine.Logging;
using TripleZoo.Game.Tests.Sdk;

namespace TripleZoo.Game.Tests.Sdk;

public sealed class SdkManagerTests : IDisposable
{
    private readonly GameTestHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void ASuccessfulLoginStoresAutoLoginAndLogoutDeletesIt()
    {
        var sdk = SdkManager.Ins;
        sdk.OnInitialize();
        var answer = PlatformLogin.NewPlayer(_host, "玩家");

        Assert.True(answer.isSuccess);
        Assert.Equal(1, _host.Engine.Preferences.GetInt(SdkManager.AutoLoginKey));
        // The token must not leak through ToString, since a response may end up in a log line.
        Assert.DoesNotContain(answer.accessToken, answer.ToString());

        _host.Engine.RunOnMain(sdk.OnLogout);
        Assert.False(_host.Engine.Preferences.HasKey(SdkManager.AutoLoginKey));
    }

    [Fact]
    public void AFailedOrAbsentAnswerReachesListenersUnchangedAndLeavesThePreference()
    {
        var sdk = SdkManager.Ins;
        var seen = new List<LoginResponse?>();
        sdk.OnLoginResponseEvent += seen.Add;
        var failed = new LoginResponse { isSuccess = false };
        sdk.OnLoginResponse(failed);
        // Null stands for no answer at all; it must reach the listener as null, after the failed
        // response and in the same order.
        sdk.OnLoginResponse(null);
        Assert.Equal([failed, null], seen);
        Assert.False(_host.Engine.Preferences.HasKey(SdkManager.AutoLoginKey));
    }

    [Fact]
    public void WithoutAnAdsChannelAVideoRequestLogsAndNeverCallsBack()
    {
        SdkManager.AdsChannelFactory = () => null;
        var sdk = SdkManager.Ins;
        sdk.OnInitialize();
        var called = false;
        sdk.PlayExpressRewardVideoAd(_ => called = true);
        Assert.Contains("暂无广告接入", _host.Logs.MessagesAt(LogLevel.Info));

        _host.Logs.Clear();
        // While an ad is marked as playing, a request returns before it logs. The log is cleared
        // first, so an empty log proves this for the second call alone.
        SdkManager.isPlayingAd = true;
        sdk.PlayExpressRewardVideoAd(_ => called = true);
        Assert.Empty(_host.Logs.Entries);
        Assert.False(called);
    }

    [Fact]
    public void InitialisingTwiceInitialisesEachChannelOnce()
    {
        var ads = new CountingAds();
        SdkManager.AdsChannelFactory = () => { ads.Created++; return ads; };

        SdkManager.Ins.OnInitialize();
        SdkManager.Ins.OnInitialize();

        Assert.Equal((1, 1), (ads.Created, ads.Initialised));
    }

    [Fact]
    public void TheEditorChannelsAnswerAsAnEditorRunNeeds()
    {
        var login = new EditorLoginChannel();
        login.OnInitialize();
        LoginResponse? answer = null;
        login.AutoLogin(r => answer = r);
        Assert.Equal((true, "Editor", "模拟登录"), (answer!.isSuccess, answer.name, answer.msg));

        var save = new GTSaveChannel();
        var called = false;
        // InitArchive here only records the path, so the callback stays uncalled and the null
        // argument is never needed.
        save.InitArchive("/tmp/x", null!, _ => called = true);
        Assert.Equal("/tmp/x", save.filePath);
        Assert.False(called);
    }

    /// <summary>
    /// Counts creations and initialisations separately: the factory raises Created, the manager's
    /// call raises Initialised.
    /// </summary>
    private sealed class CountingAds : IAdsChannel
    {
        public int Created, Initialised;
        public void OnInitialize() => Initialised++;
        public void OnAppQuit() { }
        public void PlayExpressRewardVideoAd(Action<int> callback) { }
        public void PlayExpressFullScreenVideoAd(Action callback) { }
        public void ShowBannerAd() { }
    }
}
