namespace TripleZoo.SaveCrash;

/// <summary>Progress as the run follows it: a set of passed levels and the counter (the pass count of the counter animal).</summary>
public sealed class StoredProgress
{
    public HashSet<int> Levels { get; } = [];
    public int Counter { get; private set; }

    public void Add(IEnumerable<int> levels, int counter)
    {
        Levels.UnionWith(levels);
        Counter = Math.Max(Counter, counter);
    }

    /// <summary>A new progress that holds everything the parts hold.</summary>
    public static StoredProgress Union(params StoredProgress[] parts)
    {
        var union = new StoredProgress();
        foreach (var part in parts) union.Add(part.Levels, part.Counter);
        return union;
    }
}
