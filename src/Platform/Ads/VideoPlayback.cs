using TripleZoo.Engine;
using TripleZoo.Engine.Threading;

namespace TripleZoo.Platform.Ads;

/// <summary>
/// One showing of a video: the countdown in real time, the overlay, and the order of the ad's callbacks. The faults
/// are read once, when the video is shown.
/// </summary>
internal sealed class VideoPlayback
{
    private readonly VideoAd _ad;
    private readonly bool _playError;
    private readonly bool _rejectReward;

    public VideoPlayback(VideoAd ad, VideoKind kind, float seconds, AdsFaults faults)
    {
        _ad = ad;
        Kind = kind;
        Remaining = Math.Max(0f, seconds);
        _playError = faults.PlayError;
        _rejectReward = faults.RejectReward;
        Overlay = new VideoOverlay(this);
    }

    public VideoKind Kind { get; }
    public VideoOverlay Overlay { get; }
    public PlaybackState State { get; private set; } = PlaybackState.Playing;
    public float Remaining { get; private set; }

    /// <summary>Real seconds played, which drive the overlay's animation.</summary>
    public float Elapsed { get; private set; }

    /// <summary>Set once the countdown ran out: whether the service verified the reward.</summary>
    public bool RewardVerified { get; private set; }

    public void Start(GameEngine engine)
    {
        Overlay.Show();
        _ad.Shown();
        // The countdown's awaits must resume in the frame loop even when the show was asked for outside a frame.
        engine.RunOnMain(() => _ = Run(engine));
    }

    /// <summary>The player's close: before the end it is a skip, and grants nothing.</summary>
    public void Close()
    {
        if (State == PlaybackState.Closed) return;
        var early = State == PlaybackState.Playing;
        Remove();
        if (early) _ad.Skipped();
        _ad.Closed();
    }

    /// <summary>Ends the showing without any callback.</summary>
    public void Abandon() => Remove();

    private void Remove()
    {
        State = PlaybackState.Closed;
        Overlay.Hide();
    }

    private async Task Run(GameEngine engine)
    {
        if (_playError)
        {
            await Wait.NextFrame();
            if (State != PlaybackState.Playing) return;
            State = PlaybackState.Failed;
            Overlay.Refresh();
            _ad.PlayFailed();
            return;
        }
        // At least one frame, so that no callback runs inside the show call.
        do
        {
            await Wait.NextFrame();
            if (State != PlaybackState.Playing) return;
            var step = engine.Time.UnscaledDeltaTime;
            Elapsed += step;
            Remaining = Math.Max(0f, Remaining - step);
            Overlay.Refresh();
        }
        while (Remaining > 0);
        State = PlaybackState.Finished;
        RewardVerified = Kind == VideoKind.Rewarded && !_rejectReward;
        Overlay.Refresh();
        _ad.Completed(RewardVerified);
    }
}
