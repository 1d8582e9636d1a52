/*
 * Starts the empty window, the home screen and a board one after the other, lets each settle, and
 * divides the processor time it then uses by the wall time that passed. Each process is killed
 * before the next one starts, so they do not compete for the processor.
 */
using System.Diagnostics;

namespace TripleZoo.Startup.Bench;

/// <summary>Processor time used while a program sits still, as a share of one core (100 % = one core busy).</summary>
public sealed record IdleCpu(double Empty, double Home, double Board)
{
    // Login, panels opening and the board's deal are over by then.
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(6);

    public static IdleCpu Measure(Programs programs, int seconds, string work)
    {
        var span = TimeSpan.FromSeconds(seconds);
        Console.Error.WriteLine($"idle processor time, {seconds} s each ...");
        return new IdleCpu(
            Percent(Child.Start(programs.Empty, []), span),
            Percent(Child.Start(programs.Game, Screens.Home(work, "idle-home")), span),
            Percent(Child.Start(programs.Game, Screens.Board(work, "idle-board")), span));
    }

    private static double Percent(ProcessStartInfo info, TimeSpan span)
    {
        using var process = Process.Start(info)!;
        // Both streams must be drained when they are redirected, or a full pipe would block the
        // program and falsify its reading. The lines themselves are dropped.
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            Thread.Sleep(Settle);
            process.Refresh();
            if (process.HasExited) throw new InvalidOperationException($"{info.FileName} ended before it was measured");
            var before = process.TotalProcessorTime;
            var clock = Stopwatch.StartNew();
            Thread.Sleep(span);
            process.Refresh();
            var used = process.TotalProcessorTime - before;
            // Divides by the time that really passed, as a sleep can overrun: 1.5 s used over 20 s
            // gives 7.5, and work on several cores can exceed 100.
            return 100.0 * used.TotalSeconds / clock.Elapsed.TotalSeconds;
        }
        finally
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
        }
    }
}
