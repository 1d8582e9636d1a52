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

    private readonly string _childDll;
    private readonly string _dataDirectory;
    private readonly Random _random;
    private readonly int _maxKillDelayMs;
    private readonly ProcessGroup _processes;

    /// <param name="childDll">This tool's own assembly, run with "dotnet" for every start.</param>
    /// <param name="maxKillDelayMs">A kill lands at a random moment up to this long after the first save began.</param>
    /// <param name="processes">Where its starts are kept, to be killed when the run is stopped; its own when null.</param>
    public CrashRun(string childDll, string dataDirectory, int seed, int maxKillDelayMs = 150, ProcessGroup? processes = null)
    {
        _processes = processes ?? new ProcessGroup();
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
        public static Progress After(StartReport start, int read, bool stopped, CrashFigures figures)
        {
            figures.SavesEnded += start.Saved.Count;
            return new Progress(start.Saved.LastOrDefault(read), start.Saving.LastOrDefault(read), stopped);
        }
    }

    /// <summary>A player known to the platform and remembered by the device, so that every start logs in by itself.</summary>
    private void PrepareDevice() => RememberedPlayer.InFolder(_dataDirectory, Path.Combine(_dataDirectory, "platform"), PlayerId, "crash");

    /// <param name="quitAfterFrames">Null: killed while saving; else the frames between its save and its quit.</param>
    private StartReport Start(int? quitAfterFrames) =>
        ChildStart.Run(_processes, _childDll, new ChildOptions { DataDirectory = _dataDirectory, QuitAfterSaves = quitAfterFrames is null ? null : 1, QuitFrames = quitAfterFrames ?? 0 },
            quitAfterFrames is null ? _random.Next(_maxKillDelayMs + 1) : null);
}
