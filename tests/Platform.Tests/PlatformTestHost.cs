using System.Numerics;
using TripleZoo.Engine;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Host;
using TripleZoo.Engine.Time;
using TripleZoo.Platform.Tap;
using TripleZoo.Testing;

namespace TripleZoo.Platform.Tests;

/// <summary>
/// A headless engine on a fixed clock with its own data directory, and the embedded platform started in a platform
/// folder that outlives the host when it is shared (a second device of the same player).
/// </summary>
internal sealed class PlatformTestHost : IDisposable
{
    private readonly bool _ownsPlatformFolder;

    public PlatformTestHost(string? platformFolder = null)
    {
        _ownsPlatformFolder = platformFolder is null;
        Host = new TestEngineHost();
        Cloud = platformFolder ?? Temp("cloud");
        PlatformFolder.Override = Cloud;
        TapBootstrap.Init(new TapConfigBuilder().ClientID("testclient").ClientToken("secret-token-of-the-game").ConfigBuilder());
    }

    public TestEngineHost Host { get; }
    public string DataDirectory => Host.DataDirectory;
    public string Cloud { get; private set; }
    public RecordingRenderer Renderer => Host.Renderer;
    public ScriptedInput Input => Host.Input;
    public FixedStepClock Clock => Host.Clock;
    public FixedWallClock WallClock => Host.WallClock;
    public MemorySink Logs => Host.Logs;
    public GameEngine Engine => Host.Engine;

    public static string Temp(string kind) => TestEngineHost.NewTempFolder("platform-" + kind);

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Moves the platform folder elsewhere, as a player might; the host still deletes it when it owns it.</summary>
    public string MoveCloud()
    {
        var moved = Temp("moved");
        Directory.Move(Cloud, moved);
        Cloud = moved;
        PlatformFolder.Override = moved;
        return moved;
    }

    /// <summary>Steps until the condition holds; a generous bound, since file reads of the web request finish on another thread.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 100_000) => Host.StepUntil(condition, maxFrames);

    /// <summary>Starts the call on the main thread, as frame code would, and steps until it has ended: awaiting the answer never leaves the thread.</summary>
    public Task<T> Run<T>(Func<Task<T>> call)
    {
        Task<T>? task = null;
        Engine.RunOnMain(() => task = call());
        StepUntil(() => task!.IsCompleted);
        return task!;
    }

    public Task Run(Func<Task> call) => Run(async () =>
    {
        await call();
        return true;
    });

    public bool Shows(string text) => Renderer.LastFrame.Any(c => c.Kind == DrawKind.Text && c.Text == text);

    /// <summary>Taps the middle of the text drawn last frame, through the engine's pointer routing.</summary>
    public void TapText(string text)
    {
        var command = Renderer.LastFrame.LastOrDefault(c => c.Kind == DrawKind.Text && c.Text == text);
        Assert.True(command.Text == text, $"\"{text}\" is not on the screen");
        var box = command.Destination;
        Input.Tap(new Vector2(box.X + box.Width / 2, box.Y + box.Height / 2));
        Step(2);
    }

    public void Type(string text)
    {
        Input.Type(text);
        Step();
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsPlatformFolder) Delete(Cloud);
    }

    public static void Delete(string folder) => TestEngineHost.DeleteFolder(folder);
}
