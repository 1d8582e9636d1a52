/*
 * Runs a whole study from the command line and turns its outcome into an exit code. Run parses the
 * options, loads the tables and narrows the levels if one was asked for, then Study plays the
 * deals and prints or writes the results. Exceptions from these steps end up in Run's two catch
 * blocks, so callers get a code and a message on the error writer.
 */
using System.Diagnostics;

namespace TripleZoo.LevelLab;

/// <summary>The tool's entry: options, tables, the runs and the report, with exit codes 0 done, 1 failed, 2 bad input.</summary>
public static class LabCommand
{
    public const int Done = 0;
    public const int Failed = 1;
    public const int BadInput = 2;

    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter errors)
    {
        try
        {
            var options = LabOptions.Parse(args);
            // Help is answered before the tables are loaded, so it works without them; a bad
            // option beside it still fails in Parse.
            if (options.Help)
            {
                output.WriteLine(LabOptions.Usage);
                return Done;
            }
            var table = LevelTable.Load(options.ConfigDirectory);
            var levels = table.Levels;
            // The throw happens before the assignment, so the message still quotes the ids of the
            // full table.
            if (options.Level is { } id)
                levels = levels.Where(l => l.Id == id).ToList() is { Count: > 0 } one
                    ? one
                    : throw new LabInputException($"no level with id {id}; the table holds ids {levels[0].Id} to {levels[^1].Id}");
            var bundles = Path.GetDirectoryName(Path.GetFullPath(options.ConfigDirectory))!;
            return Study(options, table, levels, bundles, output);
        }
        catch (LabInputException e)
        {
            // Bad input prints only its message, while other failures print the full exception
            // with its stack trace.
            errors.WriteLine("LevelLab: " + e.Message);
            errors.WriteLine("Try --help.");
            return BadInput;
        }
        catch (Exception e)
        {
            errors.WriteLine("LevelLab failed: " + e);
            return Failed;
        }
    }

    private static int Study(LabOptions options, LevelTable table, List<Modules.CfgLevel> levels, string bundles, TextWriter output)
    {
        var watch = Stopwatch.StartNew();
        var helpers = HelperAllowance.FromGlobal(table.Global);
        var bundlesRoot = Path.Combine(AppContext.BaseDirectory, "assets", "Bundles");
        var stats = new LevelRunner(bundlesRoot, helpers, options.Nodes, options.Workers).Run(levels, options.Deals, options.Seed);
        foreach (var level in stats)
            output.WriteLine($"{level.Name} ({level.Id}): {level.Cards} cards, winnable {level.WinnableRate:P1}");
        // A single-level study only prints its row, so it cannot overwrite a full report with a
        // partial one.
        if (options.Level is not null)
        {
            output.Write(ReportWriter.Table(stats));
        }
        else
        {
            // Taking the full path first gives a bare file name a folder too. The plot shares this
            // folder, because PlotPath changes only the extension, and so the report is given just
            // the plot's file name.
            var directory = Path.GetDirectoryName(Path.GetFullPath(options.ReportPath))!;
            Directory.CreateDirectory(directory);
            File.WriteAllText(options.ReportPath, ReportWriter.Report(stats, options, helpers, Path.GetFileName(options.PlotPath)));
            CurvePlot.Write(stats, options.PlotPath, Path.Combine(AppContext.BaseDirectory, "assets", "Resources", "Fonts", "DejaVuSans.ttf"));
            output.WriteLine($"wrote {options.ReportPath} and {options.PlotPath}");
        }
        // Time goes to the console only: the report stays the same on every machine.
        output.WriteLine($"{levels.Count} levels x {options.Deals} deals in {watch.Elapsed.TotalSeconds:0.0} s");
        return Done;
    }
}
