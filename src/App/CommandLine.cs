/*
 * Turns the game's arguments into AppOptions, driven by a table whose entries carry an option's
 * name, whether it takes a value, and the action that checks and stores it. Check wraps Parse: it
 * answers the help request, looks the level up, and turns a CommandLineException into exit code 2.
 * Parse scans the arguments and throws at the first problem. The converters at the end turn text
 * into typed values and throw the same exception with the option's name in the message, so a new
 * option needs a table entry and a line in the help text.
 */
using System.Globalization;
using TripleZoo.Engine.Host;
using TripleZoo.Engine.Storage;

namespace TripleZoo.App;

/// <summary>Parses the game's command line ("--name value" or "--name=value") and holds its help text.</summary>
public static class CommandLine
{
    /// <summary>The help text of the system this process runs on.</summary>
    public static string HelpText => HelpFor(ApplicationState.CurrentPlatform());

    /// <summary>The help text of one system: its default data folder is that system's.</summary>
    public static string HelpFor(DesktopPlatform platform) =>
        $$"""
        Usage: TripleZoo [options]

        Triple Zoo (三消动物园): match three animal cards of a kind to clear the board.

        Options:
          --headless          Run the game loop without a window: no drawing, input or sound.
                              Runs until --frames is reached or Ctrl+C.
          --frames N          Stop after N frames (window or headless). N is a positive whole number.
          --screenshot FILE   Save the window's last frame as a PNG and exit; needs a window.
                              Draws 120 frames unless --frames says otherwise.
          --data-dir DIR      Keep persistent data (preferences, saves, logs) in DIR; created if missing.
                              Default: {{DataDirectory.DefaultFolderText(platform, AppPaths.GameFolder)}}.
          --seed N            Seed the random source so that a run can be repeated. N is a whole number.
          --scene LOCATION    Open one scene document of assets/Bundles alone instead of the game,
                              e.g. --scene Scenes/Smoke (the engine's smoke scene).
          --showcase          Open the UI toolkit's showcase instead of the game.
          --level ID          Start straight on the board with level ID (e.g. 10012), skipping the screens.
          --cloud-dir DIR     Keep the game platform's accounts, saves and rules in DIR instead of
                              <data dir>/platform; two data directories on one DIR act as two devices of one player.
          --platform-url URL  Use the game platform service at URL (http or https) instead of the platform
                              folder, e.g. http://127.0.0.1:8090; overrides tapServerUrl of deploy.json.
          --size WxH          The window's size in pixels, e.g. --size 720x1280; without it the window
                              takes the size it had when it last closed (first time 540x960).
          --help              Show this help and exit.

        Exit codes: 0 done, 1 failed while running, 2 bad command line.
        """;

    /// <summary>
    /// Parses and checks the command line before anything starts. Answers the exit code when the run ends here: 0 after
    /// the help text, 2 with a one-line message for a bad command line; null when the game should run with <paramref name="options"/>.
    /// </summary>
    /// <param name="bundlesRoot">The resource root, whose level table a --level id must be in; null when none was found.</param>
    public static int? Check(IReadOnlyList<string> args, string? bundlesRoot, TextWriter output, TextWriter error, out AppOptions options)
    {
        // Assigned before the try because Parse may throw; after a bad command line the caller
        // then holds plain defaults.
        options = new AppOptions();
        try
        {
            options = Parse(args);
            // Help is answered before the level lookup, so an unknown level does not get in its
            // way. A parse error still wins: "--help --bogus" ends with 2, not 0.
            if (options.ShowHelp)
            {
                output.WriteLine(HelpText);
                return 0;
            }
            // Only an answer of false rejects the level. Without a resource root there is no table
            // to ask, and the id passes unchecked.
            if (options.Level is { } level && bundlesRoot is not null && LevelRecords.Has(bundlesRoot, level) == false)
                throw new CommandLineException($"--level {level}: the level table has no such level");
            return null;
        }
        catch (CommandLineException e)
        {
            // Only CommandLineException becomes a one-line message; other exceptions pass through
            // to the caller.
            error.WriteLine($"TripleZoo: {e.Message}; see --help");
            return 2;
        }
    }

    /// <summary>Every option, one entry each; the order is the help text's.</summary>
    public static readonly IReadOnlyList<CommandLineOption> Options =
    [
        new("--headless", false, (o, _) => o.Headless = true),
        new("--frames", true, (o, v) => o.Frames = PositiveInt("--frames", v)),
        new("--screenshot", true, (o, v) => o.ScreenshotPath = NonEmpty("--screenshot", v)),
        new("--data-dir", true, (o, v) => o.DataDirectory = DirectoryPath("--data-dir", v)),
        new("--seed", true, (o, v) => o.Seed = Int("--seed", v)),
        new("--scene", true, (o, v) => o.Scene = NonEmpty("--scene", v)),
        new("--showcase", false, (o, _) => o.Showcase = true),
        new("--level", true, (o, v) => o.Level = PositiveInt("--level", v)),
        new("--cloud-dir", true, (o, v) => o.CloudDirectory = DirectoryPath("--cloud-dir", v)),
        new("--platform-url", true, (o, v) => o.PlatformUrl = WebAddress("--platform-url", v)),
        new("--size", true, (o, v) => ((o.Width, o.Height), o.SizeGiven) = (Size("--size", v), true)),
        new("--help", false, (o, _) => o.ShowHelp = true, "-h"),
    ];

    /// <exception cref="CommandLineException">
    /// An unknown or repeated option, a missing or bad value, a directory option naming a file, or options that do not go together.
    /// </exception>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        // Holds the long names, so "-h" and "--help" count as the same option when looking for
        // repeats.
        var seen = new HashSet<string>();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var equals = arg.IndexOf('=');
            // The name needs at least one character after the dashes, so "--=x" stays whole and is
            // reported as unknown. The split is at the first equals sign: "--scene=a=b" gives the
            // value "a=b", and "--seed=" gives an empty one for the converter to refuse.
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                inlineValue = arg[(equals + 1)..];
                arg = arg[..equals];
            }
            var option = Options.FirstOrDefault(o => o.Name == arg || o.ShortName == arg)
                ?? throw new CommandLineException(arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument '{arg}'");
            // A second value would silently win over the first; say so instead.
            if (!seen.Add(option.Name)) throw new CommandLineException($"{option.Name} is given more than once");
            // A separate value may begin with one dash but not two: "--seed -5" works, while
            // "--seed --help" reports a missing value. A value that does begin with two dashes has
            // to be given inline, as in "--scene=--x".
            string value;
            if (!option.TakesValue)
            {
                // Catches only the "--headless=1" form. In "--headless 1" the 1 is left for the
                // next pass, which reports it as an unexpected argument.
                if (inlineValue is not null) throw new CommandLineException($"{arg} takes no value");
                value = "";
            }
            else if (inlineValue is not null) value = inlineValue;
            else if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new CommandLineException($"{arg} needs a value");
            else value = args[++i];
            // The converter runs inside Apply, so values are checked in command-line order and the
            // first bad one ends the parse.
            option.Apply(options, value);
        }
        // This rule joins two options that may come in either order, so it can only be checked
        // after the loop. A help request is exempt, since nothing will be run.
        if (!options.ShowHelp && options.Headless && options.ScreenshotPath is not null)
            throw new CommandLineException("--screenshot needs a window and cannot be used with --headless");
        return options;
    }

    /// <summary>A folder that exists or can be made: anything but an existing file.</summary>
    private static string DirectoryPath(string option, string value)
    {
        NonEmpty(option, value);
        // Checks the path and then each parent up to the root, where GetDirectoryName returns
        // null, because a file anywhere along the way would keep the folder from being created.
        // For "a/b" with a file named a, the second step finds it. Parts that do not exist yet are
        // accepted.
        for (var path = Path.GetFullPath(value); path is not null; path = Path.GetDirectoryName(path))
            if (File.Exists(path))
                throw new CommandLineException(path == Path.GetFullPath(value) ? $"{option} '{value}' is a file, not a directory" : $"{option} '{value}' lies below the file '{path}'");
        // Hands back the text as given, so a relative folder stays relative.
        return value;
    }

    private static (int Width, int Height) Size(string option, string value)
    {
        // "720x1280" splits into two parts and "1x2x3" into three, which is refused; "720x" leaves
        // an empty second part that does not parse. NumberStyles.None also refuses signs and
        // spaces, so "+720x1280" fails. The limits are inclusive: 90x160 is accepted, 89x160 is
        // not.
        var parts = value.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w is >= 90 and <= 8192 && h is >= 160 and <= 8192)
            return (w, h);
        throw new CommandLineException($"{option} must be WIDTHxHEIGHT between 90x160 and 8192x8192, not '{value}'");
    }

    private static string WebAddress(string option, string value) =>
        Uri.TryCreate(value, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps)
            ? value
            : throw new CommandLineException($"{option} must be an http or https address, not '{value}'");

    /// <summary>
    /// Int parses first, so "abc" is told to be a whole number, while 0 and -3 are told to be
    /// positive.
    /// </summary>
    private static int PositiveInt(string option, string value)
    {
        var n = Int(option, value);
        return n > 0 ? n : throw new CommandLineException($"{option} must be a positive whole number, not '{value}'");
    }

    /// <summary>
    /// Accepts a leading sign but no spaces, decimal point or group separators. A number outside
    /// the int range, such as 3000000000, fails with the same message as text would.
    /// </summary>
    private static int Int(string option, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new CommandLineException($"{option} must be a whole number, not '{value}'");

    /// <summary>
    /// Blank text counts as empty; anything else is returned untrimmed. DirectoryPath calls this
    /// only for the check and ignores the result.
    /// </summary>
    private static string NonEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new CommandLineException($"{option} needs a non-empty value") : value;
}
