/*
 * Writes the measured figures as Markdown sections to the given writer. Each section method ends
 * with a blank line and keeps no state, so a section can be left out without disturbing the
 * others. Series of runs are reduced to minimum, median and maximum by Spread, and two series are
 * compared through their medians by Ratio.
 */
using System.Globalization;

namespace TripleZoo.Startup.Bench;

/// <summary>Prints the figures as Markdown tables, ready for docs/performance.md.</summary>
public sealed class Report(TextWriter output)
{
    /// <summary>The patch flow's four 0.5 s waits before the login screen: part of the game, not of its start-up cost.</summary>
    public static readonly TimeSpan PatchWaits = TimeSpan.FromSeconds(2.0);

    /// <summary>
    /// Keeps the decimal point on machines whose own culture would print 1,25 for 1.25.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public void Header(Programs programs)
    {
        output.WriteLine($"Machine: {Environment.ProcessorCount} logical processors, {System.Runtime.InteropServices.RuntimeInformation.OSDescription}, .NET {Environment.Version}");
        output.WriteLine($"Game: `{programs.Game}`; empty window: `{programs.Empty}`");
        output.WriteLine();
    }

    public void Starts(StartRuns runs)
    {
        // The series need at least one run each, because Min and Median throw on an empty list;
        // BenchSettings keeps the run count at 1 or more.
        var emptyWall = runs.Empty.Select(r => r.Wall.TotalSeconds).ToList();
        var gameWall = runs.Game.Select(r => r.Wall.TotalSeconds).ToList();
        // The waits are taken off each game run, so 3.4 s becomes 1.4 s. The two windows have no
        // such waits, which is why their raw figures stand in both rows.
        var gameNet = gameWall.Select(s => s - PatchWaits.TotalSeconds).ToList();
        var drawingWall = runs.Drawing.Select(r => r.Wall.TotalSeconds).ToList();
        var emptyPeak = runs.Empty.Select(Mib).ToList();
        var drawingPeak = runs.Drawing.Select(Mib).ToList();
        var gamePeak = runs.Game.Select(Mib).ToList();
        output.WriteLine($"Start to the first frame ({runs.Empty.Count} interleaved runs each; the windows to their second frame, the game to its first login frame; "
                         + "the drawing window is the empty one drawing a 540x960 picture and a line of Latin and Chinese text with the game's fonts)");
        output.WriteLine();
        output.WriteLine("| figure | empty window | drawing window | Triple Zoo | game to empty (medians) | drawing to empty |");
        output.WriteLine("|---|---|---|---|---|---|");
        output.WriteLine($"| wall time, s (min / median / max) | {Spread(emptyWall, "0.000")} | {Spread(drawingWall, "0.000")} | {Spread(gameWall, "0.000")} | {Ratio(gameWall, emptyWall)} | {Ratio(drawingWall, emptyWall)} |");
        output.WriteLine($"| wall time less the 2.0 s of patch waits, s | {Spread(emptyWall, "0.000")} | {Spread(drawingWall, "0.000")} | {Spread(gameNet, "0.000")} | {Ratio(gameNet, emptyWall)} | {Ratio(drawingWall, emptyWall)} |");
        output.WriteLine($"| peak memory, MiB (min / median / max) | {Spread(emptyPeak, "0.0")} | {Spread(drawingPeak, "0.0")} | {Spread(gamePeak, "0.0")} | {Ratio(gamePeak, emptyPeak)} | {Ratio(drawingPeak, emptyPeak)} |");
        // Equal counts collapse into one, so a single number means that the runs agreed and
        // several show that they differed. A run that printed no draw-call line appears as -1.
        var loginCalls = runs.Game.Select(r => r.Number(Child.DrawCallsLine()) ?? -1).Distinct();
        output.WriteLine($"| draw calls of the first login frame | | | {string.Join(", ", loginCalls)} | | |");
        output.WriteLine();
    }

    public void DrawCalls(DrawCalls calls)
    {
        output.WriteLine("| draw calls per frame | Triple Zoo |");
        output.WriteLine("|---|---|");
        output.WriteLine($"| home screen | {calls.Home} |");
        output.WriteLine($"| board (level {Screens.BoardLevel}) | {calls.Board} |");
        output.WriteLine();
    }

    public void BoardBuilds(BoardBuilds builds)
    {
        // Each process adds one entry to First, so its count is the number of processes.
        output.WriteLine($"A 1,000-card level built (cards copied, placed, dealt and covered), {builds.First.Count} fresh processes");
        output.WriteLine();
        output.WriteLine("| figure | ms (min / median / max) |");
        output.WriteLine("|---|---|");
        output.WriteLine($"| first build of the process | {Spread(builds.First.ToList(), "0.00")} |");
        output.WriteLine($"| warm build, each process's median of 40 | {Spread(builds.Warm.ToList(), "0.00")} |");
        output.WriteLine();
    }

    public void Idle(IdleCpu cpu, int seconds)
    {
        output.WriteLine($"Processor time while idle, over {seconds} s (100 % = one core)");
        output.WriteLine();
        output.WriteLine("| screen | CPU | ratio to the empty window |");
        output.WriteLine("|---|---|---|");
        // The empty window is the base of the ratio column, hence the fixed 1.00x; a home screen
        // at 3.0 % against 1.5 % gives 2.00x.
        output.WriteLine($"| empty window | {cpu.Empty.ToString("0.0", Invariant)} % | 1.00x |");
        output.WriteLine($"| home screen | {cpu.Home.ToString("0.0", Invariant)} % | {(cpu.Home / cpu.Empty).ToString("0.00", Invariant)}x |");
        output.WriteLine($"| board, nothing moving | {cpu.Board.ToString("0.0", Invariant)} % | {(cpu.Board / cpu.Empty).ToString("0.00", Invariant)}x |");
        output.WriteLine();
    }

    /// <summary>
    /// The run must have printed its peak memory, otherwise Value throws; StartRuns rejects runs
    /// without that line before they get here. 52,428,800 bytes give 50.0.
    /// </summary>
    private static double Mib(Child run) => run.Number(Child.PeakMemory())!.Value / (1024.0 * 1024.0);

    /// <summary>
    /// Sorts a copy, so the caller's list keeps its run order. An odd count takes the middle value
    /// and an even one averages the middle two: 1, 2, 4, 9 has mid 2 and gives (2 + 4) / 2 = 3.
    /// </summary>
    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        var mid = sorted.Count / 2;
        return sorted.Count % 2 == 1 ? sorted[mid] : (sorted[mid - 1] + sorted[mid]) / 2;
    }

    private static string Spread(List<double> values, string format) =>
        $"{values.Min().ToString(format, Invariant)} / {Median(values).ToString(format, Invariant)} / {values.Max().ToString(format, Invariant)}";

    /// <summary>
    /// Divides the medians instead of pairing up runs, so one slow run on either side hardly moves
    /// the result: medians of 3.0 and 1.2 give 2.50x.
    /// </summary>
    private static string Ratio(List<double> game, List<double> empty) => (Median(game) / Median(empty)).ToString("0.00", Invariant) + "x";
}
