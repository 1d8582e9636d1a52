using System.Globalization;

namespace TripleZoo.SaveCrash;

/// <summary>
/// What one start of the game is told: "DATA_DIR [FRAMES] [--saves N] [--first-level ID] [--cloud-dir DIR]
/// [--platform-url URL]". Without FRAMES and --saves it saves until it is killed.
/// </summary>
public sealed record ChildOptions
{
    public required string DataDirectory { get; init; }

    /// <summary>Saves before the game's own quit (0: it only reads); null: saves until killed.</summary>
    public int? QuitAfterSaves { get; init; }

    /// <summary>Frames between the last save's start and the quit.</summary>
    public int QuitFrames { get; init; }

    /// <summary>Save n (from 1) also marks level FirstLevel + n - 1 passed; null marks none.</summary>
    public int? FirstLevel { get; init; }

    public string? CloudDirectory { get; init; }
    public string? PlatformUrl { get; init; }

    /// <summary>The arguments after "child" that give these options back.</summary>
    public IEnumerable<string> ToArguments()
    {
        yield return DataDirectory;
        if (QuitAfterSaves is { } saves)
        {
            yield return Text(QuitFrames);
            yield return "--saves";
            yield return Text(saves);
        }
        if (FirstLevel is { } level)
        {
            yield return "--first-level";
            yield return Text(level);
        }
        if (CloudDirectory is { } cloud)
        {
            yield return "--cloud-dir";
            yield return cloud;
        }
        if (PlatformUrl is { } url)
        {
            yield return "--platform-url";
            yield return url;
        }
    }

    /// <summary>The options of "child DATA_DIR ...", or null when they do not read.</summary>
    public static ChildOptions? Parse(string dataDirectory, IReadOnlyList<string> rest)
    {
        var options = new ChildOptions { DataDirectory = dataDirectory };
        var i = 0;
        if (i < rest.Count && Count(rest[i]) is { } frames)
        {
            options = options with { QuitAfterSaves = 1, QuitFrames = frames };
            i++;
        }
        for (; i + 1 < rest.Count; i += 2)
        {
            var value = rest[i + 1];
            switch (rest[i])
            {
                case "--saves" when Count(value) is { } saves: options = options with { QuitAfterSaves = saves }; break;
                case "--first-level" when Count(value) is { } level: options = options with { FirstLevel = level }; break;
                case "--cloud-dir": options = options with { CloudDirectory = value }; break;
                case "--platform-url": options = options with { PlatformUrl = value }; break;
                default: return null;
            }
        }
        return i == rest.Count ? options : null;
    }

    private static int? Count(string text) => int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : null;

    private static string Text(int n) => n.ToString(CultureInfo.InvariantCulture);
}
