/*
 * Turns the benchmark's arguments into one immutable settings record: it starts from the defaults
 * and replaces one property per option, so the last of a repeated option wins and an unknown one
 * throws.
 */
using System.Globalization;

namespace TripleZoo.Startup.Bench;

/// <summary>What the command line asked for.</summary>
public sealed record BenchSettings(int Runs, int IdleSeconds, string? Game, string? Empty, bool MeasureIdle)
{
    public static BenchSettings Parse(string[] args)
    {
        var settings = new BenchSettings(8, 20, null, null, true);
        for (var i = 0; i < args.Length; i++)
        {
            // Advancing i consumes the value, so the loop does not read it as an option: in
            // "--runs 5" the 5 is taken here and the next pass starts after it.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            settings = args[i] switch
            {
                "--runs" => settings with { Runs = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)) },
                "--idle-seconds" => settings with { IdleSeconds = Math.Max(1, int.Parse(Next(), CultureInfo.InvariantCulture)) },
                "--game" => settings with { Game = Path.GetFullPath(Next()) },
                "--empty" => settings with { Empty = Path.GetFullPath(Next()) },
                "--no-idle" => settings with { MeasureIdle = false },
                var other => throw new ArgumentException($"unknown option {other}"),
            };
        }
        return settings;
    }
}
