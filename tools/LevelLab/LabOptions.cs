/*
 * Holds the settings of a run as an immutable record and parses them from the arguments. Parse
 * starts from the defaults and replaces the record with a changed copy for each option, so a
 * repeated option takes its last value. The first bad argument throws LabInputException, which
 * LabCommand turns into exit code 2. Range checks happen only in Parse, not in the properties.
 */
using System.Globalization;

namespace TripleZoo.LevelLab;

/// <summary>The tool's command line.</summary>
public sealed record LabOptions
{
    public const string Usage = """
        Usage: LevelLab [options]

          --deals N      Deals per level (default 200). N is a positive whole number.
          --seed N       Base seed of the deals (default 1); the same seed gives the same report.
          --nodes N      Solver budget per deal, in board states explored (default 100000); a deal not decided
                         within it counts as undecided, never as won. N is a positive whole number.
          --workers N    Threads to use (default: the processor count); 1 deals and plays on one thread. One
                         thread always deals, as only one engine may run; the others play. The report is the same
                         for every N.
          --level ID     Study only this level and print its row; writes no files.
          --config DIR   Folder of the exported tables CfgLevel.bytes and CfgGlobal.bytes
                         (default: the game's assets/Bundles/Config next to the tool).
          --out FILE     The Markdown report (default docs/levels.md); the plot goes next to it as a .png.
          --help         Show this help and exit.

        Exit codes: 0 done, 1 failed while running, 2 bad command line or tables.
        """;

    /// <summary>
    /// The defaults are repeated in the Usage text, so change both together.
    /// </summary>
    public int Deals { get; init; } = 200;
    public int Seed { get; init; } = 1;
    public long Nodes { get; init; } = 100000;
    public int Workers { get; init; } = Environment.ProcessorCount;
    /// <summary>
    /// Null studies the whole table and writes the report files; a value limits the run to that id.
    /// </summary>
    public int? Level { get; init; }
    public string ConfigDirectory { get; init; } = Path.Combine(AppContext.BaseDirectory, "assets", "Bundles", "Config");
    /// <summary>
    /// Relative to the current directory, unlike the config folder, which is found next to the
    /// tool.
    /// </summary>
    public string ReportPath { get; init; } = Path.Combine("docs", "levels.md");
    public bool Help { get; init; }

    public string PlotPath => Path.ChangeExtension(ReportPath, ".png");

    /// <exception cref="LabInputException">An unknown option, a missing value or a value out of range.</exception>
    public static LabOptions Parse(IReadOnlyList<string> args)
    {
        var options = new LabOptions();
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            // Moves i onto the value, so the loop's own increment then lands on the next option:
            // for "--deals 50 --seed 3", i goes from 0 to 1 to 2. The next word is taken as it
            // stands, even if it starts with dashes.
            string Value() => i + 1 < args.Count ? args[++i] : throw new LabInputException($"{name} needs a value");
            options = name switch
            {
                "--deals" => options with { Deals = (int)Positive(name, Value(), "deals") },
                "--seed" => options with { Seed = Whole(name, Value()) },
                "--nodes" => options with { Nodes = Positive(name, Value(), "the solver's node budget") },
                "--workers" => options with { Workers = (int)Positive(name, Value(), "workers") },
                "--level" => options with { Level = Whole(name, Value()) },
                "--config" => options with { ConfigDirectory = Value() },
                "--out" => options with { ReportPath = Value() },
                "--help" => options with { Help = true },
                _ => throw new LabInputException($"unknown option {name}"),
            };
        }
        return options;
    }

    /// <summary>
    /// Accepts digits with an optional leading sign, so "1.5", "1,000" and numbers beyond the int
    /// range are refused. Zero and negative values pass, which seeds and level ids rely on.
    /// </summary>
    private static int Whole(string name, string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n)
            ? n
            : throw new LabInputException($"{name} wants a whole number, not \"{text}\"");

    /// <summary>
    /// Parsing goes through Whole, so the result fits an int and the casts in Parse lose nothing.
    /// For example, "--deals 0" fails with "--deals 0: deals must be at least 1".
    /// </summary>
    private static long Positive(string name, string text, string what)
    {
        var n = Whole(name, text);
        return n > 0 ? n : throw new LabInputException($"{name} {n}: {what} must be at least 1");
    }
}
