namespace TripleZoo.SaveCrash;

/// <summary>
/// What the starts of a run acknowledged stored: a save the platform stored ("saved") is there for both devices, a
/// save only its computer holds ("kept") for its own device. Every start must read all that was acknowledged before
/// it began. It also keeps every level the devices ever held (read or acknowledged).
/// </summary>
public sealed class ProgressLedger
{
    private readonly StoredProgress _platform = new();
    private readonly Dictionary<string, StoredProgress> _devices = [];
    private readonly Dictionary<int, string> _firstStoredBy = [];

    /// <summary>Every level a start read or a save acknowledged held, and the highest counter among them.</summary>
    public StoredProgress Known { get; } = new();

    /// <summary>What a start of the device must read; with <paramref name="ownOnly"/>, only what the device itself had stored.</summary>
    public StoredProgress Required(string device, bool ownOnly) =>
        ownOnly ? StoredProgress.Union(Own(device)) : StoredProgress.Union(_platform, Own(device));

    /// <summary>Which start first acknowledged a level stored, as <see cref="Add"/> was told.</summary>
    public string StoredBy(int level) => _firstStoredBy.GetValueOrDefault(level, "no start");

    /// <summary>Takes in what a start of the device read and what its saves acknowledged.</summary>
    /// <param name="who">The start, for messages.</param>
    public void Add(string device, StartReport start, string who)
    {
        if (start.Read is { } read) Known.Add(start.ReadLevels, read);
        foreach (var (acknowledged, onPlatform) in new[] { (start.Saved, true), (start.Kept, false) })
        {
            if (acknowledged.Count == 0) continue;
            // A save holds everything read and marked before it, so the last one acknowledged holds them all.
            var last = acknowledged.Max();
            var levels = start.LevelsUpTo(last).ToList();
            Own(device).Add(levels, last);
            if (onPlatform) _platform.Add(levels, last);
            Known.Add(levels, last);
            foreach (var level in levels) _firstStoredBy.TryAdd(level, who);
        }
    }

    private StoredProgress Own(string device)
    {
        if (!_devices.TryGetValue(device, out var own)) _devices[device] = own = new StoredProgress();
        return own;
    }
}
