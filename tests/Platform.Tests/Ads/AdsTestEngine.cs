using TripleZoo.Engine;
using TripleZoo.Engine.Content;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Time;
using TripleZoo.Testing;
using TripleZoo.Platform.Ads;

namespace TripleZoo.Platform.Tests.Ads;

/// <summary>
/// A headless engine on a fixed clock of 64 frames a second with the ads service reset and configured for two slots
/// and a two-second video; the animal frames come from the repository's resource folder.
/// </summary>
internal sealed class AdsTestEngine : IDisposable
{
    public const string AppId = "1234567";
    public const string RewardSlot = "900000001";
    public const string FullScreenSlot = "900000002";
    public const float VideoSeconds = 2f;
    public const int FramesPerSecond = 64;

    public AdsTestEngine()
    {
        var animals = Path.Combine(RepoRoot(), "assets", "Bundles", "Atlas", "Animals");
        foreach (var frame in new[] { "10020", "10021", "10022" })
            Files.Add("Atlas/Animals/" + frame + ".png", File.ReadAllBytes(Path.Combine(animals, frame + ".png")));
        Host = new TestEngineHost(assets: new SourceAssetResolver(Files));
        Pangle.Settings = new AdsServiceSettings { AppId = AppId, SlotIds = [RewardSlot, FullScreenSlot], VideoSeconds = VideoSeconds };
    }

    public MemoryAssetSource Files { get; } = new();
    public TestEngineHost Host { get; }
    public RecordingRenderer Renderer => Host.Renderer;
    public ScriptedInput Input => Host.Input;
    public FixedStepClock Clock => Host.Clock;
    public MemorySink Logs => Host.Logs;
    public GameEngine Engine => Host.Engine;

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Initialises the service and steps until it has answered; returns the answer.</summary>
    public (bool Success, string Message) Initialise()
    {
        (bool, string)? answer = null;
        Pangle.InitializeSDK((ok, message) => answer = (ok, message), new CustomConfiguration());
        for (var i = 0; i < 10 && answer is null; i++) Step();
        return answer ?? throw new Xunit.Sdk.XunitException("initialisation never answered");
    }

    /// <summary>Loads a rewarded video for the listener and steps until the load has been answered.</summary>
    public RecordingAdListener LoadReward(string slot = RewardSlot, bool express = false)
    {
        var listener = new RecordingAdListener();
        var builder = new AdSlot.Builder().SetCodeId(slot);
        if (express) builder.SetExpressViewAcceptedSize(1080, 1920);
        SDK.CreateAdNative().LoadRewardVideoAd(builder.Build(), listener);
        Step();
        return listener;
    }

    public RecordingAdListener LoadFullScreen(string slot = FullScreenSlot)
    {
        var listener = new RecordingAdListener();
        SDK.CreateAdNative().LoadFullScreenVideoAd(new AdSlot.Builder().SetCodeId(slot).Build(), listener);
        Step();
        return listener;
    }

    /// <summary>A tap at a screen point: press in one frame, release in the next.</summary>
    public void Tap(System.Numerics.Vector2 at)
    {
        Input.Tap(at);
        Step(2);
    }

    public void TapClose()
    {
        var close = VideoOverlay.CloseButtonArea(Engine.Screen);
        Tap(new System.Numerics.Vector2(close.X + close.Width / 2, close.Y + close.Height / 2));
    }

    public void Dispose() => Host.Dispose();

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "TripleZoo.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("repository root not found above " + AppContext.BaseDirectory);
    }
}
