using System.Globalization;

namespace TripleZoo.App;

/// <summary>Parses the game's command line ("--name value" or "--name=value") and holds its help text.</summary>
public static class CommandLine
{
    public const string HelpText =
        """
        Usage: TripleZoo [options]

        Triple Zoo (三消动物园): match three animal cards of a kind to clear the board.

        Options:
          --headless          Run the game loop without a window: no drawing, input or sound.
                              Runs until --frames is reached or Ctrl+C.
          --frames N          Stop after N frames (window or headless). N is a positive whole number.
          --screenshot FILE   Save the window's last frame as a PNG and exit; needs a window.
                              Draws 120 frames unless --frames says otherwise.
          --data-dir DIR      Keep persistent data (preferences, saves, logs) in DIR; created if missing.
                              Default: $XDG_DATA_HOME/TripleZoo, else ~/.local/share/TripleZoo.
          --seed N            Seed the random source so that a run can be repeated. N is a whole number.
          --scene LOCATION    Open one scene document of assets/Bundles alone instead of the game,
                              e.g. --scene Scenes/Smoke (the engine's smoke scene).
          --showcase          Open the UI toolkit's showcase instead of the game.
          --level ID          Start straight on the board with level ID (e.g. 10012), skipping the screens.
          --cloud-dir DIR     Keep the game platform's accounts, saves and rules in DIR instead of
                              <data dir>/platform; two data directories on one DIR act as two devices of one player.
          --size WxH          The window's size in pixels, e.g. --size 720x1280; without it the window
                      takes the size it had when it last closed (first time 540x960).
          --help              Show this help and exit.

        Exit codes: 0 done, 1 failed while running, 2 bad command line.
        """;

    /// <exception cref="CommandLineException">An unknown option, a missing or bad value, or options that do not go together.</exception>
    public static AppOptions Parse(IReadOnlyList<string> args)
    {
        var options = new AppOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? inlineValue = null;
            var equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                inlineValue = arg[(equals + 1)..];
                arg = arg[..equals];
            }

            string Value()
            {
                if (inlineValue is not null) return inlineValue;
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    throw new CommandLineException($"{arg} needs a value");
                return args[++i];
            }

            void NoValue()
            {
                if (inlineValue is not null) throw new CommandLineException($"{arg} takes no value");
            }

            switch (arg)
            {
                case "--help" or "-h":
                    NoValue();
                    options.ShowHelp = true;
                    break;
                case "--headless":
                    NoValue();
                    options.Headless = true;
                    break;
                case "--frames":
                    options.Frames = PositiveInt(arg, Value());
                    break;
                case "--screenshot":
                    options.ScreenshotPath = NonEmpty(arg, Value());
                    break;
                case "--data-dir":
                    options.DataDirectory = NonEmpty(arg, Value());
                    break;
                case "--seed":
                    options.Seed = Int(arg, Value());
                    break;
                case "--size":
                    (options.Width, options.Height) = Size(arg, Value());
                    options.SizeGiven = true;
                    break;
                case "--cloud-dir":
                    options.CloudDirectory = NonEmpty(arg, Value());
                    break;
                case "--level":
                    options.Level = PositiveInt(arg, Value());
                    break;
                case "--showcase":
                    NoValue();
                    options.Showcase = true;
                    break;
                case "--scene":
                    options.Scene = NonEmpty(arg, Value());
                    break;
                default:
                    throw new CommandLineException(arg.StartsWith('-') ? $"unknown option {arg}" : $"unexpected argument '{arg}'");
            }
        }
        if (!options.ShowHelp && options.Headless && options.ScreenshotPath is not null)
            throw new CommandLineException("--screenshot needs a window and cannot be used with --headless");
        return options;
    }

    private static (int Width, int Height) Size(string option, string value)
    {
        var parts = value.Split('x', 'X');
        if (parts.Length == 2 && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h) && w is >= 90 and <= 8192 && h is >= 160 and <= 8192)
            return (w, h);
        throw new CommandLineException($"{option} must be WIDTHxHEIGHT between 90x160 and 8192x8192, not '{value}'");
    }

    private static int PositiveInt(string option, string value)
    {
        var n = Int(option, value);
        return n > 0 ? n : throw new CommandLineException($"{option} must be a positive whole number, not '{value}'");
    }

    private static int Int(string option, string value) =>
        int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new CommandLineException($"{option} must be a whole number, not '{value}'");

    private static string NonEmpty(string option, string value) =>
        string.IsNullOrWhiteSpace(value) ? throw new CommandLineException($"{option} needs a non-empty value") : value;
}
