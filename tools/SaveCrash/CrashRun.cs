using System.Diagnostics;
using System.Text.Json.Nodes;

namespace TripleZoo.SaveCrash;

/// <summary>
/// Starts the game again and again on one data directory, as separate processes running the real save path, and ends
/// each start either with SIGKILL at a random moment while it saves, or the game's own quit 0 to 8 frames after a
/// save. Every next start must read the newest or the previous progress (after a normal stop: the newest), never a
/// new player.
/// </summary>
public sealed class CrashRun
{
    private const string PlayerId = "crashplayer1";
    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(60);

    private readonly string _childDll;
    private readonly string _dataDirectory;
    private readonly Random _random;
    private readonly int _maxKillDelayMs;

    /// <param name="childDll">This tool's own assembly, run with "dotnet" for every start.</param>
    /// <param name="maxKillDelayMs">A kill lands at a random moment up to this long after the first save began.</param>
    public CrashRun(string childDll, string dataDirectory, int seed, int maxKillDelayMs = 150)
    {
        _childDll = childDll;
        _dataDirectory = dataDirectory;
        _random = new Random(seed);
        _maxKillDelayMs = maxKillDelayMs;
    }

    /// <summary>Runs a first start (a new player), then the kills and the stops in a shuffled order, then a last start that only reads.</summary>
    public CrashFigures Run(int kills, IReadOnlyList<int> stopFrames)
    {
        PrepareDevice();
        var figures = new CrashFigures();
        var endings = Enumerable.Repeat<int?>(null, kills).Concat(stopFrames.Select(f => (int?)f)).OrderBy(_ => _random.Next()).ToList();
        var first = Start(0);
        if (first.Read != 0) figures.Failures.Add($"the first start read {first.Read?.ToString() ?? "nothing"}: {first.Error}");
        var progress = Progress.After(first, 0, stopped: true, figures);
        foreach (var ending in endings)
        {
            var start = Start(ending);
            Check(start.Read, start.Error, progress, figures);
            progress = Progress.After(start, start.Read ?? progress.Saved, stopped: ending is not null, figures);
            if (ending is null) figures.Kills++;
            else figures.Stops++;
        }
        var last = Start(0);
        Check(last.Read, last.Error, progress, figures);
        return figures;
    }

    private static void Check(int? read, string? error, Progress before, CrashFigures figures)
    {
        if (read is null) figures.Failures.Add($"a start read nothing: {error ?? "no answer"}");
        else if (read == before.Saving) figures.ReadNewest++;
        else if (read == before.Saved && !before.Stopped) figures.ReadPrevious++;
        else if (read == 0) figures.Failures.Add($"a new player after {before.Saved} saved");
        else figures.Failures.Add($"read {read}, expected {before.Saving}" + (before.Stopped ? " (the start before quit normally)" : $" or {before.Saved}"));
    }

    /// <summary>Where a start left the progress: its last save that ended, the last one it began, and how it ended.</summary>
    private readonly record struct Progress(int Saved, int Saving, bool Stopped)
    {
        public static Progress After(StartResult start, int read, bool stopped, CrashFigures figures)
        {
            figures.SavesEnded += start.Saved.Count;
            return new Progress(start.Saved.LastOrDefault(read), start.Saving.LastOrDefault(read), stopped);
        }
    }

    /// <summary>A player known to the platform and remembered by the device, so that every start logs in by itself.</summary>
    private void PrepareDevice()
    {
        Directory.CreateDirectory(Path.Combine(_dataDirectory, "platform"));
        File.WriteAllText(Path.Combine(_dataDirectory, "platform", "accounts.json"),
            new JsonObject { ["accounts"] = new JsonArray(new JsonObject { ["objectId"] = PlayerId, ["username"] = "crash", ["nickname"] = "crash" }) }.ToJsonString());
        File.WriteAllText(Path.Combine(_dataDirectory, "tap-session.json"), new JsonObject { ["objectId"] = PlayerId, ["sessionToken"] = "crash-session" }.ToJsonString());
        File.WriteAllText(Path.Combine(_dataDirectory, "prefs.json"), "{\"IsAutoLogin\":{\"type\":\"int\",\"value\":1}}");
    }

    private sealed record StartResult(int? Read, List<int> Saving, List<int> Saved, string? Error);

    /// <param name="quitAfterFrames">Null: killed while saving; else the frames between its save and its quit.</param>
    private StartResult Start(int? quitAfterFrames)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(_childDll);
        info.ArgumentList.Add("child");
        info.ArgumentList.Add(_dataDirectory);
        if (quitAfterFrames is { } frames) info.ArgumentList.Add(frames.ToString(System.Globalization.CultureInfo.InvariantCulture));
        using var process = Process.Start(info)!;
        var lines = new List<string>();
        using var firstSave = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (lines) lines.Add(e.Data);
            if (e.Data.StartsWith("saving ", StringComparison.Ordinal)) firstSave.Set();
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (quitAfterFrames is null)
        {
            // The start never ends by itself: waiting for its exit is the random delay.
            if (firstSave.Wait(StartLimit)) process.WaitForExit(_random.Next(_maxKillDelayMs + 1));
            process.Kill();
        }
        else if (!process.WaitForExit(StartLimit)) process.Kill();
        process.WaitForExit();
        lock (lines) return Parse(lines);
    }

    private static StartResult Parse(List<string> lines)
    {
        int? read = null;
        var saving = new List<int>();
        var saved = new List<int>();
        string? error = null;
        foreach (var line in lines)
        {
            var parts = line.Split(' ', 2);
            if (parts[0] == "error") error = parts[1];
            else if (parts.Length == 2 && int.TryParse(parts[1], out var n))
            {
                if (parts[0] == "read") read = n;
                else if (parts[0] == "saving") saving.Add(n);
                else if (parts[0] == "saved") saved.Add(n);
            }
        }
        return new StartResult(read, saving, saved, error);
    }
}
