namespace TripleZoo.SaveCrash;

/// <summary>What a crash run saw: how its starts were ended and what the start after each one read.</summary>
public sealed class CrashFigures
{
    /// <summary>Starts killed (SIGKILL) while saving.</summary>
    public int Kills { get; set; }

    /// <summary>Starts that quit the game's own way a few frames after a save.</summary>
    public int Stops { get; set; }

    /// <summary>Next starts that read the progress of the last save begun.</summary>
    public int ReadNewest { get; set; }

    /// <summary>Next starts that read the progress of the save before it (the last one was cut off).</summary>
    public int ReadPrevious { get; set; }

    /// <summary>Saves that ended, over all starts.</summary>
    public int SavesEnded { get; set; }

    /// <summary>Every start that read anything else (a new player, an older progress, nothing), or a stop that lost its save.</summary>
    public List<string> Failures { get; } = [];

    public override string ToString() =>
        $"{Kills} kills, {Stops} normal stops, {SavesEnded} saves ended; next start read the newest progress {ReadNewest} times, " +
        $"the previous {ReadPrevious} times; {Failures.Count} failures" + string.Concat(Failures.Select(f => "\n  " + f));
}
