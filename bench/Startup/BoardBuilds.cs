/*
 * Starts the board benchmark program once per run and reads two timings from what each process
 * prints. Both lists grow together, so the same index in each belongs to the same process.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace TripleZoo.Startup.Bench;

/// <summary>A 1,000-card level built in fresh processes: each run's first build and its warm median, in milliseconds.</summary>
public sealed partial record BoardBuilds(IReadOnlyList<double> First, IReadOnlyList<double> Warm)
{
    public static BoardBuilds Measure(string program, int runs)
    {
        var first = new List<double>();
        var warm = new List<double>();
        for (var i = 0; i < runs; i++)
        {
            // A new process per run is what makes its first build a cold one; a repeat inside one
            // process would already be warm.
            var run = Child.Run(Child.Start(program, ["--first-build"]));
            first.Add(Millis(run, FirstLine()));
            warm.Add(Millis(run, WarmLine()));
        }
        return new BoardBuilds(first, warm);
    }

    private static double Millis(Child run, Regex pattern)
    {
        // The first matching line wins and group 1 holds the number, so "first build: 12.5 ms"
        // gives 12.5.
        foreach (var line in run.Lines)
            if (pattern.Match(line) is { Success: true } m) return double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        throw new InvalidOperationException($"the board build run printed no timing:\n{string.Join('\n', run.Lines.TakeLast(20))}");
    }

    [GeneratedRegex(@"first build: ([\d.]+) ms")]
    private static partial Regex FirstLine();

    [GeneratedRegex(@"warm median: ([\d.]+) ms")]
    private static partial Regex WarmLine();
}
