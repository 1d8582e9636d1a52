using System.Diagnostics;

namespace TripleZoo.SaveCrash;

/// <summary>
/// A process of the run whose output is read line by line as it comes, each line with the moment it came. Its
/// standard input stays open while it runs (a game start ends when it closes); disposing kills it.
/// </summary>
public sealed class ChildProcess : IDisposable
{
    private const int KeptErrorLines = 20;

    private readonly ProcessGroup _group;
    private readonly Process _process;
    private readonly List<OutputLine> _lines = [];
    private readonly Queue<string> _errors = new();
    private bool _outputEnded;

    private ChildProcess(ProcessGroup group, ProcessStartInfo info)
    {
        _group = group;
        StartedAt = Stopwatch.GetTimestamp();
        _process = group.Start(info);
        _process.OutputDataReceived += (_, e) => Add(e.Data);
        _process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_errors)
            {
                _errors.Enqueue(e.Data);
                if (_errors.Count > KeptErrorLines) _errors.Dequeue();
            }
        };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>When the process was started (a <see cref="Stopwatch"/> timestamp).</summary>
    public long StartedAt { get; }

    public bool HasExited => _process.HasExited;

    /// <param name="without">Environment variables the process must not inherit.</param>
    public static ChildProcess Start(ProcessGroup group, string fileName, IEnumerable<string> arguments, string? workingDirectory = null, IEnumerable<string>? without = null)
    {
        var info = new ProcessStartInfo(fileName)
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = workingDirectory ?? "",
        };
        foreach (var argument in arguments) info.ArgumentList.Add(argument);
        foreach (var name in without ?? []) info.Environment.Remove(name);
        return new ChildProcess(group, info);
    }

    /// <summary>The first line that matches, waiting for it at most <paramref name="limit"/>; null when it did not come (or the output ended).</summary>
    public string? WaitForLine(Func<string, bool> match, TimeSpan limit)
    {
        var deadline = Stopwatch.GetTimestamp() + (long)(limit.TotalSeconds * Stopwatch.Frequency);
        lock (_lines)
        {
            for (var seen = 0; ; )
            {
                for (; seen < _lines.Count; seen++)
                    if (match(_lines[seen].Text)) return _lines[seen].Text;
                var left = deadline - Stopwatch.GetTimestamp();
                if (_outputEnded || left <= 0) return null;
                Monitor.Wait(_lines, TimeSpan.FromSeconds((double)left / Stopwatch.Frequency));
            }
        }
    }

    /// <summary>Waits at most <paramref name="limit"/> for the process to end; true when it did.</summary>
    public bool WaitForExit(TimeSpan limit) => _process.WaitForExit(limit);

    /// <summary>SIGKILL, then waits until the process is gone and its output read to the end.</summary>
    public void Kill()
    {
        _group.Kill(_process);
        _process.WaitForExit();
    }

    /// <summary>The lines so far; all of them once the process has ended (after <see cref="Kill"/> or a true <see cref="WaitForExit"/>).</summary>
    public IReadOnlyList<OutputLine> Lines
    {
        get
        {
            // The parameterless wait also waits for the redirected output to be read to its end.
            if (_process.HasExited) _process.WaitForExit();
            lock (_lines) return [.. _lines];
        }
    }

    /// <summary>The last lines of its error output, for messages.</summary>
    public string Errors
    {
        get
        {
            lock (_errors) return string.Join(" | ", _errors);
        }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    private void Add(string? text)
    {
        lock (_lines)
        {
            if (text is null) _outputEnded = true;
            else _lines.Add(new OutputLine(Stopwatch.GetTimestamp(), text));
            Monitor.PulseAll(_lines);
        }
    }
}
