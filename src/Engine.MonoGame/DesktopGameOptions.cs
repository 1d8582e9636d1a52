using TripleZoo.Engine.Content;
using TripleZoo.Engine.Logging;

namespace TripleZoo.Engine.MonoGame;

/// <summary>How the desktop window is set up and what the engine it hosts is given.</summary>
public sealed class DesktopGameOptions
{
    public string Title { get; init; } = "三消动物园";

    /// <summary>Initial client size; the view inside is always letterboxed to 9:16.</summary>
    public int Width { get; init; } = 540;
    public int Height { get; init; } = 960;

    /// <summary>Start with the size, place and fullscreen state the window had when it last closed.</summary>
    public bool KeepWindowPlacement { get; init; } = true;

    /// <summary>Frames (engine ticks) per second; zero or less runs a variable step as fast as vsync allows.</summary>
    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Exit after this many drawn frames; null runs until the window closes.</summary>
    public int? MaxFrames { get; init; }

    /// <summary>Saves the last drawn frame (with <see cref="MaxFrames"/>) as a PNG before exiting.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>TTF files added to the one font system, in order: the first that has a glyph draws it.</summary>
    public IReadOnlyList<string> FontFiles { get; init; } = [];

    public IAssetResolver? Assets { get; init; }
    public IAssetResolver? BuiltInResources { get; init; }
    public int? Seed { get; init; }
    public required Logger Log { get; init; }
    public string? DataDirectory { get; init; }

    /// <summary>Called once the engine exists, before its first frame: load the first scene here.</summary>
    public Action<GameEngine>? Started { get; init; }
}
