namespace TripleZoo.App;

/// <summary>What the command line asked for.</summary>
public sealed class AppOptions
{
    /// <summary>Frames a screenshot run draws when no --frames is given.</summary>
    public const int DefaultScreenshotFrames = 120;

    public bool Headless { get; set; }
    public int? Frames { get; set; }
    public string? ScreenshotPath { get; set; }
    public string? DataDirectory { get; set; }
    public int? Seed { get; set; }
    public bool ShowHelp { get; set; }

    /// <summary>A scene document to open alone, instead of the game.</summary>
    public string? Scene { get; set; }

    /// <summary>Open the UI toolkit's showcase instead of the game.</summary>
    public bool Showcase { get; set; }

    /// <summary>A level to open straight away once the game has started.</summary>
    public int? Level { get; set; }

    /// <summary>A platform folder shared by several data directories, as several devices of one player.</summary>
    public string? CloudDirectory { get; set; }

    /// <summary>The platform service to use instead of the platform folder (overrides the deployment's tapServerUrl).</summary>
    public string? PlatformUrl { get; set; }

    /// <summary>The window's first client size.</summary>
    public int Width { get; set; } = 540;
    public int Height { get; set; } = 960;

    /// <summary>--size was given: it wins over the size the window had when it last closed.</summary>
    public bool SizeGiven { get; set; }

    /// <summary>The frame count the run stops after, if any: --frames, else the screenshot default.</summary>
    public int? StopAfterFrames => Frames ?? (ScreenshotPath is not null ? DefaultScreenshotFrames : null);
}
