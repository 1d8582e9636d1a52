using System.Numerics;
using Main;
using Sdk;
using TripleZoo.Platform.Ads;

namespace TripleZoo.Game.Tests.Sdk;

/// <summary>
/// The game started headless with the facade initialised and its ads channel caught on creation; the ads service is
/// reset before and after.
/// </summary>
internal sealed class AdsChannelHost : IDisposable
{

    public AdsChannelHost(Action<AdsFaults>? faults = null)
    {
        // No game start-up: its step would initialise the facade before the test's faults and channel are in.
        faults?.Invoke(Pangle.Faults);
        var factory = SdkManager.AdsChannelFactory;
        SdkManager.AdsChannelFactory = () => Channel = (PangleSDK)factory()!;
        Host.Engine.RunOnMain(SdkManager.Ins.OnInitialize);
    }

    public GameTestHost Host { get; } = new();
    public PangleSDK Channel { get; private set; } = null!;
    public DeploySettings Deploy => DeploySettings.Current;

    /// <summary>Steps until the service has answered the channel's initialisation.</summary>
    public AdsChannelHost Ready()
    {
        Host.StepUntil(() => Channel.adNative is not null, 10);
        return this;
    }

    public void RequestReward(Action<int> callback) => Host.Engine.RunOnMain(() => SdkManager.Ins.PlayExpressRewardVideoAd(callback));

    public void RequestFullScreen(Action callback) => Host.Engine.RunOnMain(() => SdkManager.Ins.PlayExpressFullScreenVideoAd(callback));

    public void TapClose()
    {
        var close = VideoOverlay.CloseButtonArea(Host.Engine.Screen);
        Host.Input.Tap(new Vector2(close.X + close.Width / 2, close.Y + close.Height / 2));
        Host.Step(2);
    }

    /// <summary>The log without the platform channel's own start-up line.</summary>
    public IReadOnlyList<string> Messages => Host.Logs.Entries.Select(e => e.Message).Where(m => !m.StartsWith("TapBootstrap", StringComparison.Ordinal)).ToArray();

    public void Dispose() => Host.Dispose();
}
