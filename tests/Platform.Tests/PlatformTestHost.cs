using System.Numerics;
using TripleZoo.Engine;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Headless;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Platform;
using TripleZoo.Engine.Time;
using TripleZoo.Platform.Tap;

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
        DataDirectory = Temp("data");
        _ownsPlatformFolder = platformFolder is null;
        PlatformFolder.Override = platformFolder ?? Temp("cloud");
        Engine = new GameEngine(new EngineOptions
        {
            Renderer = Renderer,
            Input = Input,
            Clock = Clock,
            Log = new Logger([Logs]),
            DataDirectory = DataDirectory,
            Application = new ApplicationState(DesktopPlatform.Linux, SystemLanguage.ChineseSimplified, _ => false),
        });
        TapBootstrap.Init(new TapConfigBuilder().ClientID("testclient").ClientToken("secret-token-of-the-game").ConfigBuilder());
    }

    public string DataDirectory { get; }
    public string Cloud => PlatformFolder.Override!;
    public RecordingRenderer Renderer { get; } = new();
    public ScriptedInput Input { get; } = new();
    public FixedStepClock Clock { get; } = new(1.0 / 64.0);
    public MemorySink Logs { get; } = new();
    public GameEngine Engine { get; }

    public static string Temp(string kind) => Path.Combine(Path.GetTempPath(), $"triplezoo-platform-{kind}-" + Guid.NewGuid().ToString("N"));

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++) Engine.Tick();
    }

    /// <summary>Steps until the condition holds; a generous bound, since file reads of the web request finish on another thread.</summary>
    public void StepUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (var i = 0; i < maxFrames && !condition(); i++) Engine.Tick();
        Assert.True(condition(), "condition not reached; log:\n" + string.Join("\n", Logs.Entries.Select(e => e.ToLine())));
    }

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
        Engine.Dispose();
        Delete(DataDirectory);
        if (_ownsPlatformFolder) Delete(Cloud);
        PlatformFolder.Override = null;
    }

    public static void Delete(string folder)
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }
}
