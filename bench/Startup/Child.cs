using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace TripleZoo.Startup.Bench;

/// <summary>One run of a program: its wall time from start to exit and the lines it printed.</summary>
public sealed partial record Child(TimeSpan Wall, int ExitCode, IReadOnlyList<string> Lines)
{
    public static ProcessStartInfo Start(string exe, IEnumerable<string> args, IReadOnlyDictionary<string, string>? env = null)
    {
        var info = new ProcessStartInfo(exe, args)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = Path.GetDirectoryName(exe)!,
        };
        foreach (var (key, value) in env ?? new Dictionary<string, string>()) info.Environment[key] = value;
        return info;
    }

    /// <summary>Runs to the end (at most two minutes) and keeps what it printed.</summary>
    public static Child Run(ProcessStartInfo info)
    {
        var lines = new List<string>();
        var clock = Stopwatch.StartNew();
        using var process = new Process { StartInfo = info };
        process.OutputDataReceived += (_, e) => { if (e.Data is { } l) lock (lines) lines.Add(l); };
        process.ErrorDataReceived += (_, e) => { if (e.Data is { } l) lock (lines) lines.Add(l); };
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{info.FileName} did not end within two minutes");
        }
        var wall = clock.Elapsed;
        process.WaitForExit();
        return new Child(wall, process.ExitCode, lines);
    }

    /// <summary>The number a line such as "peak memory: 123 bytes" carries, or null.</summary>
    public long? Number(Regex pattern)
    {
        foreach (var line in Lines)
            if (pattern.Match(line) is { Success: true } m) return long.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        return null;
    }

    [GeneratedRegex(@"peak memory: (\d+) bytes")]
    public static partial Regex PeakMemory();

    [GeneratedRegex(@"the last in (\d+) draw calls")]
    public static partial Regex DrawCallsLine();
}
