/*
 * Runs the measurements in sequence inside one temporary folder and prints each table as soon as
 * its figures are ready, so a later failure leaves the earlier tables written. The programs must
 * be prepared first, because every measurement launches them.
 */
using TripleZoo.Startup.Bench;

// Usage: dotnet run --project bench/Startup -c Release -- [--runs N] [--idle-seconds S] [--game EXE] [--empty EXE] [--no-idle]
var settings = BenchSettings.Parse(args);
var work = Directory.CreateTempSubdirectory("triplezoo-startup-");
try
{
    var programs = Programs.Prepare(settings, work.FullName);
    var report = new Report(Console.Out);
    report.Header(programs);

    var starts = StartRuns.Interleaved(programs, settings.Runs, work.FullName);
    report.Starts(starts);

    var frames = DrawCalls.Measure(programs.Game, work.FullName);
    report.DrawCalls(frames);

    report.BoardBuilds(BoardBuilds.Measure(programs.BoardBuild, settings.Runs));

    if (settings.MeasureIdle)
        report.Idle(IdleCpu.Measure(programs, settings.IdleSeconds, work.FullName), settings.IdleSeconds);
    return 0;
}
finally
{
    // Runs after a failure too, and takes the published programs and the data folders with it.
    work.Delete(recursive: true);
}
