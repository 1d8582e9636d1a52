/*
 * Follows a playing video ad from show to close and checks which callbacks it makes, in what order
 * and how often. Show loads a rewarded or full-screen video, starts it and returns the listener
 * with the ad as their common base type, so one theory can cover both kinds. The tests then step
 * frames, close or dispose the video where needed, and compare the recorded lines, often together
 * with the ad's state.
 */
using TripleZoo.Platform.Ads;

namespace TripleZoo.Platform.Tests.Ads;

public sealed class VideoPlaybackTests : IDisposable
{
    private const int VideoFrames = (int)(AdsTestEngine.VideoSeconds * AdsTestEngine.FramesPerSecond);

    private readonly AdsTestEngine _host = new();

    public VideoPlaybackTests() => _host.Initialise();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A rejected reward is still reported, with its amount of 1, but both flags read False; a
    /// full-screen video ends after complete.
    /// </summary>
    public static TheoryData<bool, bool, string[]> RunsToTheEnd => new()
    {
        { true, false, ["show", "complete", "verify:True:1", "arrived:True"] },
        { true, true, ["show", "complete", "verify:False:1", "arrived:False"] },
        { false, false, ["show", "complete"] },
    };

    [Theory]
    [MemberData(nameof(RunsToTheEnd))]
    public void AVideoCompletesWhenItsCountdownRunsOutAndNotAFrameBefore(bool rewarded, bool rejectReward, string[] expected)
    {
        Pangle.Faults.RejectReward = rejectReward;
        var (listener, ad) = Show(rewarded);
        // Reported within the show call itself, before any frame is stepped.
        Assert.Equal(["show"], Played(listener));

        // 127 of 128 frames leave 1/64 of a second. That fraction is exact in binary, so steps of
        // it add up without rounding error and the next frame ends the video.
        _host.Step(VideoFrames - 1);
        Assert.Equal(["show"], Played(listener));
        Assert.Equal(PlaybackState.Playing, ad.State);

        _host.Step();
        Assert.Equal(expected, Played(listener));
        Assert.Equal(PlaybackState.Finished, ad.State);

        _host.TapClose();
        Assert.Equal([.. expected, "close"], Played(listener));
        Assert.Equal(PlaybackState.Closed, ad.State);
    }

    [Theory]
    [InlineData(true, 540, 960)]
    [InlineData(false, 540, 960)]
    [InlineData(true, 1080, 1920)]
    [InlineData(true, 300, 900)]
    public void ClosingBeforeTheEndIsASkipAndGrantsNothing(bool rewarded, int width, int height)
    {
        // Resized before the show; TapClose works out the button's place from the current size, so
        // the tap must hit it at other proportions too.
        _host.Engine.Screen.Resize(width, height);
        var (listener, ad) = Show(rewarded);
        _host.Step(VideoFrames / 2);
        _host.TapClose();
        Assert.Equal(["show", "skip", "close"], Played(listener));

        // Runs past the planned end to show that a closed video grants nothing later.
        _host.Step(VideoFrames);
        Assert.Equal(["show", "skip", "close"], Played(listener));
        Assert.Equal(PlaybackState.Closed, ad.State);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APlayErrorEndsTheCountdownAndLeavesOnlyClosing(bool rewarded)
    {
        Pangle.Faults.PlayError = true;
        var (listener, ad) = Show(rewarded);
        // Twice the video's length, yet neither complete nor a reward line may appear.
        _host.Step(VideoFrames * 2);
        Assert.Equal(["show", "video error"], Played(listener));
        Assert.Equal(PlaybackState.Failed, ad.State);

        _host.TapClose();
        Assert.Equal(["show", "video error", "close"], Played(listener));
    }

    [Fact]
    public void FaultsAreReadWhenTheVideoIsShown()
    {
        var (listener, _) = Show(rewarded: true);
        // Both faults come after the show, so the accepted reward at the end proves that the
        // values were taken earlier.
        Pangle.Faults.RejectReward = true;
        Pangle.Faults.PlayError = true;
        _host.Step(VideoFrames);
        Assert.Contains("verify:True:1", listener.Calls);
    }

    [Fact]
    public void AVideoShowsOnceAndReportsEachStepOnce()
    {
        var listener = _host.LoadReward();
        var ad = listener.Reward!;
        ad.ShowRewardVideoAd();
        // The repeated show has no effect while playing, nor has the one after the close; the
        // second close tap adds no second close line.
        ad.ShowRewardVideoAd();
        _host.Step(VideoFrames);
        _host.TapClose();
        _host.TapClose();
        ad.ShowRewardVideoAd();
        _host.Step(VideoFrames);
        Assert.Equal(["show", "complete", "verify:True:1", "arrived:True", "close"], Played(listener));
    }

    [Fact]
    public void DisposingAShowingVideoTakesItAwayWithoutCallbacks()
    {
        var (listener, ad) = Show(rewarded: false);
        _host.Step();
        ad.Dispose();
        _host.Step(VideoFrames);
        Assert.Equal(["show"], Played(listener));
        // Dispose moves the state to Closed, but the listener hears no skip or close.
        Assert.Equal(PlaybackState.Closed, ad.State);
        Assert.DoesNotContain(_host.Renderer.LastFrame, c => c.Text == VideoOverlay.CloseLabel);
    }

    private (RecordingAdListener, VideoAd) Show(bool rewarded)
    {
        if (rewarded)
        {
            var listener = _host.LoadReward();
            listener.Reward!.ShowRewardVideoAd();
            return (listener, listener.Reward);
        }
        var full = _host.LoadFullScreen();
        full.FullScreen!.ShowFullScreenVideoAd();
        return (full, full.FullScreen);
    }

    // The load's own callbacks come first; these tests are about what the playing video reports.
    private static string[] Played(RecordingAdListener listener) => listener.Calls.Skip(3).ToArray();
}
