using System.Diagnostics;

namespace TripleZoo.SaveCrash;

/// <summary>
/// Every process a run has started and not yet seen end, so that a stopped run (Ctrl+C, SIGTERM, a failure) kills
/// them all instead of leaving games saving and services listening; once closed, it starts nothing more.
/// </summary>
public sealed class ProcessGroup : IDisposable
{
    private readonly HashSet<Process> _running = [];
    private bool _closed;

    /// <exception cref="OperationCanceledException">The group is closed: the run is stopping.</exception>
    public Process Start(ProcessStartInfo info)
    {
        lock (_running)
        {
            if (_closed) throw new OperationCanceledException("the run is stopping: no more processes are started");
            var process = Process.Start(info) ?? throw new InvalidOperationException($"\"{info.FileName}\" did not start");
            _running.Add(process);
            return process;
        }
    }

    /// <summary>Kills the process (and what it started) unless it has ended, and forgets it.</summary>
    public void Kill(Process process)
    {
        lock (_running) _running.Remove(process);
        try
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
        catch (InvalidOperationException)
        {
            // It ended meanwhile.
        }
    }

    /// <summary>Kills every process still running and refuses new ones.</summary>
    public void Dispose()
    {
        List<Process> left;
        lock (_running)
        {
            _closed = true;
            left = [.. _running];
        }
        foreach (var process in left) Kill(process);
    }
}
