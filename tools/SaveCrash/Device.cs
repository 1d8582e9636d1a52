namespace TripleZoo.SaveCrash;

/// <summary>
/// One of the player's two devices: a data directory, how its starts reach the shared platform, and its own run of
/// level ids, so that every save of the run passes a level no other save passes.
/// </summary>
public sealed class Device
{
    private readonly ChildOptions _options;
    private int _nextLevel;

    /// <param name="options">The data directory and the platform of every start.</param>
    public Device(string name, ChildOptions options, int firstLevel)
    {
        Name = name;
        _options = options;
        _nextLevel = firstLevel;
    }

    public string Name { get; }

    /// <param name="killAfterMs">Null: the start quits after <paramref name="quitAfterSaves"/> saves; else it is killed this long after its first save began.</param>
    public StartReport Start(ProcessGroup processes, string childDll, int? killAfterMs, int quitAfterSaves = 0, int quitFrames = 0)
    {
        var options = _options with { FirstLevel = _nextLevel, QuitAfterSaves = killAfterMs is null ? quitAfterSaves : null, QuitFrames = quitFrames };
        var report = ChildStart.Run(processes, childDll, options, killAfterMs);
        // A level whose save was begun is never given to another save.
        if (report.MarkedLevels.Any()) _nextLevel = report.MarkedLevels.Max() + 1;
        return report;
    }
}
