/*
 * Checks the overlay that plays a video ad: what it draws, the text it shows during the countdown,
 * and which input it keeps from the panels. The constructor initialises the ads service and adds a
 * fake panel layer that counts whatever input reaches it, so a count of zero shows that nothing
 * got through. Drawing is judged from the command list of the last rendered frame, where a later
 * command lies over an earlier one. At 64 frames a second the two-second video lasts 128 frames.
 */
using System.Numerics;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Input;
using TripleZoo.Engine.Screens;
using TripleZoo.Platform.Ads;

namespace TripleZoo.Platform.Tests.Ads;

public sealed class VideoOverlayTests : IDisposable
{
    private readonly AdsTestEngine _host = new();
    private readonly PanelLayer _panel = new();

    public VideoOverlayTests()
    {
        _host.Initialise();
        _host.Engine.ScreenLayers.Add(_panel);
    }

    public void Dispose() => _host.Dispose();

    private Vector2 Middle => new(_host.Engine.Screen.Width / 2f, _host.Engine.Screen.Height / 2f);

    [Fact]
    public void ItDrawsAboveThePanelsAndCoversTheWholeScreen()
    {
        var ad = ShowReward();
        _host.Step();
        var frame = _host.Renderer.LastFrame;
        var panel = IndexOf(frame, c => c.Color == PanelLayer.Marker);
        var backdrop = IndexOf(frame, c => c is { Kind: DrawKind.Quad, Texture: null } &&
            c.Destination == new RectF(0, 0, _host.Engine.Screen.Width, _host.Engine.Screen.Height));
        // Covers three failures at once: IndexOf gives -1 for a missing panel, which is below 0; a
        // missing backdrop makes the upper bound -2; and a panel drawn after the backdrop exceeds
        // the bound.
        Assert.InRange(panel, 0, backdrop - 1);
        Assert.True(frame[backdrop].Color.A > 0.9f);
        Assert.Contains(frame, c => c.Text == VideoOverlay.AdLabel);
        Assert.Contains(frame, c => c.Text == VideoOverlay.CloseLabel);
        Assert.Contains(frame, c => c.Kind == DrawKind.Quad && c.Texture is not null);

        ad.Dispose();
        _host.Step();
        Assert.DoesNotContain(_host.Renderer.LastFrame, c => c.Text == VideoOverlay.AdLabel);
    }

    /// <summary>
    /// Seconds are rounded up. After 1 frame 2 - 1/64 is left and shows as 2; after 64 frames
    /// exactly 1 is left; after 65 a little less, still shown as 1; after 128 nothing, so the
    /// outcome replaces the countdown.
    /// </summary>
    public static TheoryData<bool, bool, bool, int, string> StatusLines => new()
    {
        { true, false, false, 1, "2 秒后可获得奖励" },
        { true, false, false, 64, "1 秒后可获得奖励" },
        { true, false, false, 65, "1 秒后可获得奖励" },
        { true, false, false, 128, "已获得奖励" },
        { true, true, false, 128, "奖励未通过验证" },
        { true, false, true, 2, "视频播放失败，请关闭后重试" },
        { false, false, false, 1, "2 秒后视频结束" },
        { false, false, false, 128, "视频已播完" },
    };

    [Theory]
    [MemberData(nameof(StatusLines))]
    public void TheStatusLineFollowsTheCountdown(bool rewarded, bool rejectReward, bool playError, int frames, string expected)
    {
        Pangle.Faults.RejectReward = rejectReward;
        Pangle.Faults.PlayError = playError;
        if (rewarded) ShowReward();
        else _host.LoadFullScreen().FullScreen!.ShowFullScreenVideoAd();
        _host.Step(frames);
        Assert.Contains(_host.Renderer.LastFrame, c => c.Text == expected);
    }

    [Fact]
    public void OnlyARewardedVideoStillCountingWarnsThatClosingGrantsNothing()
    {
        const string hint = "现在关闭将无法获得奖励";
        ShowReward();
        _host.Step();
        Assert.Contains(_host.Renderer.LastFrame, c => c.Text == hint);
        // With the frame above this makes 129, one past the end, where there is no reward left to
        // lose.
        _host.Step(128);
        Assert.DoesNotContain(_host.Renderer.LastFrame, c => c.Text == hint);
    }

    [Fact]
    public void ItTakesEveryPointerEventAndKeyWhileShowing()
    {
        var ad = ShowReward();
        _host.Step();
        _host.Tap(Middle);
        _host.Input.MoveTo(Middle + new Vector2(10, 10), pressed: false);
        _host.Input.Enqueue(new PointerState(Middle, false, Wheel: 1));
        _host.Input.Type("a");
        _host.Input.PressKey(Key.Enter);
        _host.Step(2);
        // Zero although a tap, a move, a wheel turn, a typed letter and a key were sent; none of
        // them stopped the video either.
        Assert.Equal(0, _panel.Events);
        Assert.Equal(PlaybackState.Playing, ad.State);

        _host.TapClose();
        _host.Tap(Middle);
        // Once the video is closed, a tap delivers at least a press and a release to the panel.
        Assert.True(_panel.Events >= 2);
    }

    [Fact]
    public void EscClosesTheVideoAsItsCloseButtonDoesAndBeforeTheEndGrantsNothing()
    {
        var listener = _host.LoadReward();
        listener.Reward!.ShowRewardVideoAd();
        _host.Step(AdsTestEngine.FramesPerSecond / 2);

        _host.Input.PressKey(Key.Escape);
        _host.Step();

        Assert.Equal(PlaybackState.Closed, listener.Reward.State);
        Assert.Equal(0, _panel.Events);
        Assert.DoesNotContain(_host.Renderer.LastFrame, c => c.Text == VideoOverlay.AdLabel);
        // 192 frames, past the moment at which the video would have ended, to show that no late
        // reward follows.
        _host.Step(3 * AdsTestEngine.FramesPerSecond);
        Assert.Equal(["show", "skip", "close"], listener.Calls.SkipWhile(c => c != "show"));

        // With the video gone the next Esc is the panels' again.
        _host.Input.PressKey(Key.Escape);
        _host.Step();
        Assert.Equal(1, _panel.Events);
    }

    [Fact]
    public void APressOnTheCloseButtonReleasedElsewhereDoesNotClose()
    {
        var ad = ShowReward();
        var close = VideoOverlay.CloseButtonArea(_host.Engine.Screen);
        // Two gestures, each with only one half on the button: pressed there and released in the
        // middle, then the reverse. One pixel in from the corner is inside the area.
        _host.Input.Press(new Vector2(close.X + 1, close.Y + 1));
        _host.Input.Release(Middle);
        _host.Input.Press(Middle);
        _host.Input.Release(new Vector2(close.X + 1, close.Y + 1));
        _host.Step(4);
        Assert.Equal(PlaybackState.Playing, ad.State);
    }

    private RewardVideoAd ShowReward()
    {
        var ad = _host.LoadReward().Reward!;
        ad.ShowRewardVideoAd();
        return ad;
    }

    private static int IndexOf(IReadOnlyList<DrawCommand> frame, Func<DrawCommand, bool> match)
    {
        for (var i = 0; i < frame.Count; i++)
            if (match(frame[i])) return i;
        return -1;
    }

    /// <summary>A panel layer high in the UI's range that takes whatever reaches it.</summary>
    private sealed class PanelLayer : IScreenLayer
    {
        public static readonly Color Marker = new(0.25f, 0.5f, 0.75f);

        public int Events { get; private set; }
        /// <summary>
        /// The overlay has to order above this value, or the panel would cover it and take its
        /// input first.
        /// </summary>
        public int LayerOrder => 1_000_000;

        public void Draw(DrawList list, Screen screen, IRenderer renderer) => list.AddRect(new RectF(0, 0, 10, 10), Marker);

        public bool HandlePointer(PointerEvent e)
        {
            Events++;
            return true;
        }

        public bool HandleText(string typed)
        {
            Events++;
            return true;
        }

        public bool HandleKey(KeyPress key)
        {
            Events++;
            return true;
        }
    }
}
