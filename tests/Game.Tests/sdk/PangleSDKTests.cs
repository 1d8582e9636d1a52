/*
 * Drives the game's ads channel through rewarded and full-screen videos and checks what the player
 * gets, what is logged and when the guard SdkManager.isPlayingAd goes up and down. Most tests
 * build an AdsChannelHost, call Ready so that the service answers, send a request, then step
 * frames to let the video load, show and end. Failures are chosen in the host's constructor
 * argument, before Ready. The last two tests leave the channel out: one calls a completion
 * listener directly, the other reads the countdown length from deploy settings.
 */
using System.Text.RegularExpressions;
using Main;
using Sdk;
using TripleZoo.Engine.Logging;
using TripleZoo.Platform.Ads;

namespace TripleZoo.Game.Tests.Sdk;

public sealed class PangleSDKTests
{
    /// <summary>
    /// 320 frames, matched to the default countdown of 5 seconds: a video reaches its end within
    /// this number plus two, and half of it (160) stops midway.
    /// </summary>
    private const int VideoFrames = 5 * 64;

    [Fact]
    public void TheFacadeMakesTheAdsChannelWhichInitialisesWithThePrivacyConfiguration()
    {
        using var ads = new AdsChannelHost();
        Assert.True(SdkManager.Ins.IsHasAdsChannel);
        Assert.Null(ads.Channel.adNative);

        ads.Ready();
        // Assert.Single returns its match, so this also fails if a second info line starting with
        // SDK is logged.
        Assert.Equal("SDK初始化成功TrueSDK初始化成功信息ok", Assert.Single(ads.Host.Logs.MessagesAt(LogLevel.Info), m => m.StartsWith("SDK")));
        var c = Pangle.Configuration!;
        Assert.Equal((false, false, false, false, true, true, ""),
            (c.CanUseWifiState, c.CanUseLocation, c.CanReadAppList, c.CanUsePhoneState, c.CanUseWriteExternal, c.CanUseAndroidId, c.MacAddress));
        Assert.Equal(ads.Deploy.AdsAppId, Pangle.Settings.AppId);
        Assert.Equal(5f, Pangle.Settings.VideoSeconds);
    }

    [Fact]
    public void AFailedInitialisationIsLoggedAndLoadsThenFailThroughTheListener()
    {
        using var ads = new AdsChannelHost(f => f.InitFailure = true);
        ads.Ready();
        Assert.Contains(ads.Host.Logs.MessagesAt(LogLevel.Error), m => m.StartsWith("SDK初始化失败FalseSDK初始化失败信息"));

        // The request still gets an answer: the failure arrives through the listener as a logged
        // error, so the reward callback must stay unused and the guard down.
        var granted = 0;
        ads.RequestReward(_ => granted++);
        ads.Host.Step(VideoFrames);
        Assert.Contains("OnRewardError: service not initialised", ads.Host.Logs.MessagesAt(LogLevel.Error));
        Assert.Equal(0, granted);
        Assert.False(SdkManager.isPlayingAd);
    }

    [Fact]
    public void ARequestBeforeTheServiceHasAnsweredIsDropped()
    {
        using var ads = new AdsChannelHost();
        var granted = 0;
        ads.RequestReward(_ => granted++);
        ads.Ready();
        // A whole video's worth of frames shows that the early request was not kept and played
        // once the service became ready.
        ads.Host.Step(VideoFrames);
        Assert.Equal(0, granted);
        Assert.False(SdkManager.isPlayingAd);
        Assert.Null(ads.Channel.rewardAd);

        // The same call now goes through, so the earlier request left nothing behind that blocks
        // later ones.
        ads.RequestReward(_ => granted++);
        ads.Host.Step();
        Assert.True(SdkManager.isPlayingAd);
    }

    [Fact]
    public void ARewardedVideoWatchedToItsEndGrantsOnceAndAcceptsNoSecondRequestWhileShowing()
    {
        using var ads = new AdsChannelHost();
        ads.Ready();
        var grants = new List<int>();
        ads.RequestReward(grants.Add);
        ads.Host.Step();

        Assert.True(SdkManager.isPlayingAd);
        var ad = ads.Channel.rewardAd!;
        var slot = ad.Slot;
        Assert.Equal((ads.Deploy.AdsRewardSlotId, true, 1080, 1920, "user123", "media_extra", AdOrientation.Vertical),
            (slot.CodeId, slot.SupportDeepLink, slot.ImageAcceptedWidth, slot.ImageAcceptedHeight, slot.UserId, slot.MediaExtra, slot.Orientation));
        // The expiry time differs from run to run, so only its digits are matched.
        Assert.Matches(new Regex(@"^OnRewardVideoAdLoad info:  expireTimestamp=\d+,materialMetaIsFromPreload=False$"),
            ads.Host.Logs.MessagesAt(LogLevel.Info).Single(m => m.StartsWith("OnRewardVideoAdLoad info")));
        Assert.Equal(PlaybackState.Playing, ad.State);
        ads.Host.Step();
        // The animal frames come from the card atlas: its page, each frame's own region.
        var frames = new[] { "Atlas/Animals/10020", "Atlas/Animals/10021", "Atlas/Animals/10022" }
            .Select(l => (TripleZoo.Engine.Graphics.Sprite)ads.Host.Engine.Assets.Load(l, typeof(TripleZoo.Engine.Graphics.Sprite))!).ToArray();
        Assert.Contains(ads.Host.Renderer.LastFrame, c => frames.Any(f => f.Texture == c.Texture && f.Region == c.Source));

        // Sent while the guard is up. Had it been accepted, a second OnRewardVideoAdLoad would be
        // logged, which the Assert.Single on that message below would catch.
        ads.RequestReward(grants.Add);
        ads.Host.StepUntil(() => grants.Count > 0, VideoFrames + 2);
        Assert.Equal([Pangle.Settings.RewardAmount], grants);
        Assert.False(SdkManager.isPlayingAd);
        Assert.Single(ads.Messages, m => m == "OnRewardVideoAdLoad");

        // The grant and the lowered guard come at the video's end, but the channel keeps its ad
        // until the player closes it.
        ads.TapClose();
        Assert.Null(ads.Channel.rewardAd);
        // The order matters here: completion, then the reward check, then the close. Lines with
        // info: are left out because they carry changing values such as the expiry time.
        Assert.Equal(
            ["OnRewardVideoAdLoad", "OnRewardVideoCached", "OnAdShow", "OnVideoComplete", "rewardVideoAd verify:True amount:1 name:reward", "OnAdClose"],
            ads.Messages.Where(m => !m.StartsWith("SDK") && !m.Contains("info:")).ToArray());
        Assert.Single(grants);
        AssertNoIdLogged(ads);
    }

    [Theory]
    [InlineData(false, false, "OnVideoSkip")]
    [InlineData(false, true, "rewardVideoAd verify:False amount:1 name:reward")]
    [InlineData(true, false, "OnVideoError")]
    public void AVideoClosedEarlyRejectedOrFailedGrantsNothingAndTheNextRequestWorks(bool playError, bool reject, string logged)
    {
        using var ads = new AdsChannelHost(f => (f.PlayError, f.RejectReward) = (playError, reject));
        ads.Ready();
        var granted = 0;
        ads.RequestReward(_ => granted++);
        // A rejected or failing video runs 321 frames, past its end; the skipped one stops at 160,
        // while it is still playing.
        ads.Host.Step(reject || playError ? VideoFrames + 1 : VideoFrames / 2);
        // Before the close, only a completed video has lowered the guard; a failed one keeps it up.
        Assert.Equal(!reject, SdkManager.isPlayingAd);

        ads.TapClose();
        Assert.Contains(logged, ads.Messages);
        Assert.Equal("OnAdClose", ads.Messages[^1]);
        Assert.False(SdkManager.isPlayingAd);
        Assert.Null(ads.Channel.rewardAd);
        Assert.Equal(0, granted);

        ads.RequestReward(_ => granted++);
        ads.Host.Step();
        Assert.True(SdkManager.isPlayingAd);
        Assert.Equal(PlaybackState.Playing, ads.Channel.rewardAd!.State);
    }

    [Fact]
    public void ANoFillIsLoggedAndLeavesTheGuardDown()
    {
        using var ads = new AdsChannelHost(f => f.NoFill = true);
        ads.Ready();
        var reward = 0;
        var fullScreen = 0;
        // Both requests go out without a step between them, since the guard rises for a showing
        // video and not for a request.
        ads.RequestReward(_ => reward++);
        ads.RequestFullScreen(() => fullScreen++);
        ads.Host.Step(VideoFrames);
        // Comparing the whole list also rules out any further error; the two listeners word the
        // same failure differently.
        Assert.Equal(["OnRewardError: no ad available", $"OnFullScreenError: code={AdErrorCode.NoFill}  msg=no ad available"],
            ads.Host.Logs.MessagesAt(LogLevel.Error));
        Assert.Equal((0, 0), (reward, fullScreen));
        Assert.False(SdkManager.isPlayingAd);
    }

    [Fact]
    public void AFullScreenVideoCompletesOnceAndANewRequestDisposesTheLastOne()
    {
        using var ads = new AdsChannelHost();
        ads.Ready();
        var completed = 0;
        ads.RequestFullScreen(() => completed++);
        ads.Host.Step();
        var first = ads.Channel.fullScreenVideoAd!;
        var slot = first.Slot;
        Assert.Equal((ads.Deploy.AdsFullScreenSlotId, true, 1080, 1920, AdOrientation.Vertical),
            (slot.CodeId, slot.SupportDeepLink, slot.ImageAcceptedWidth, slot.ImageAcceptedHeight, slot.Orientation));
        Assert.True(SdkManager.isPlayingAd);

        ads.Host.StepUntil(() => completed > 0, VideoFrames + 2);
        Assert.False(SdkManager.isPlayingAd);
        Assert.Equal(["OnFullScreenAdLoad", "OnFullScreenVideoCached", "OnFullScreenVideoCached FullScreenVideoAd ad", "fullScreenVideoAd show", "fullScreenVideoAd complete"],
            ads.Messages.Where(m => !m.StartsWith("SDK") && !m.Contains("info:")).ToArray());

        // The finished video still shows; the guard is down, so a new request takes it away.
        ads.RequestFullScreen(() => completed++);
        // Checked before any step: the request itself closes the old video, and the replacement
        // appears only with the next frame.
        Assert.Equal(PlaybackState.Closed, first.State);
        ads.Host.Step();
        Assert.NotSame(first, ads.Channel.fullScreenVideoAd);
        // Still 1: closing the finished video does not report it again, and the new one has only
        // just started.
        Assert.Equal(1, completed);
        AssertNoIdLogged(ads);
    }

    [Fact]
    public void AnExpressFillIsShownAtOnceWithoutRaisingTheGuard()
    {
        using var ads = new AdsChannelHost();
        ads.Ready();
        var slot = new AdSlot.Builder().SetCodeId(ads.Deploy.AdsRewardSlotId).SetExpressViewAcceptedSize(1080, 1920).Build();
        // The listener is handed straight to the service instead of going through RequestReward,
        // so neither the guard nor rewardAd may change.
        var listener = new RewardVideoAdListener(ads.Channel, _ => { });
        ads.Host.Engine.RunOnMain(() => ads.Channel.adNative!.LoadRewardVideoAd(slot, listener, true));
        ads.Host.Step(2);
        Assert.Contains(ads.Host.Renderer.LastFrame, c => c.Text == VideoOverlay.CloseLabel);
        Assert.False(SdkManager.isPlayingAd);
        Assert.Null(ads.Channel.rewardAd);
    }

    [Fact]
    public void TheFullScreenCompletionRunsAtMostOnce()
    {
        var calls = 0;
        FullScreenAdInteractionListener? listener = null;
        // Completion must clear OnCompleted before calling it. The nested report then finds
        // nothing and calls stays 1; clearing it afterwards would let the nesting run until calls
        // is 3.
        listener = new FullScreenAdInteractionListener(() =>
        {
            // A report made from inside the callback; bounded so that a broken form fails instead of recursing forever.
            if (++calls < 3) listener!.OnVideoComplete();
        });
        using var host = new GameTestHost();
        listener.OnVideoComplete();
        listener.OnVideoComplete();
        Assert.Equal(1, calls);
        Assert.Null(listener.OnCompleted);
    }

    /// <summary>
    /// Only a positive number is taken, fractions included. NaN needs its own case because every
    /// ordered comparison with it is false, so a plain test for zero or less would let it through.
    /// </summary>
    [Theory]
    [InlineData("", 5f)]
    [InlineData("3", 3f)]
    [InlineData("0.5", 0.5f)]
    [InlineData("0", 5f)]
    [InlineData("-2", 5f)]
    [InlineData("abc", 5f)]
    [InlineData("NaN", 5f)]
    public void TheCountdownSettingFallsBackToFiveSeconds(string text, float expected)
    {
        using var host = new TripleZoo.Testing.TestEngineHost();
        DeploySettings.Current = new DeploySettings(new Dictionary<string, string> { [PangleSDK.VideoSecondsSetting] = text });

        Assert.Equal(expected, PangleSDK.VideoSeconds);
    }

    /// <summary>
    /// Looks for each id anywhere inside a message, including the info: lines that the order checks
    /// skip. Call it last, so that it covers the whole run.
    /// </summary>
    private static void AssertNoIdLogged(AdsChannelHost ads)
    {
        foreach (var id in new[] { ads.Deploy.AdsAppId, ads.Deploy.AdsRewardSlotId, ads.Deploy.AdsFullScreenSlotId })
            Assert.DoesNotContain(ads.Messages, m => m.Contains(id));
    }
}
