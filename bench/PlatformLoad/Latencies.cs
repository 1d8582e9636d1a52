/*
 * Collects request times from many tasks at once and reduces them to a count, median and 99th
 * percentile per kind, followed by a row for all kinds together.
 */
using System.Collections.Concurrent;

namespace TripleZoo.PlatformLoad;

/// <summary>Request times of one run, in milliseconds, by kind of request.</summary>
internal sealed class Latencies
{
    private readonly ConcurrentDictionary<string, ConcurrentBag<double>> _byKind = new();

    public void Add(string kind, double milliseconds) => _byKind.GetOrAdd(kind, _ => []).Add(milliseconds);

    public int Count => _byKind.Values.Sum(b => b.Count);

    /// <summary>
    /// The rows are computed while being enumerated, so read them once the requests have ended.
    /// </summary>
    public IEnumerable<(string Kind, int Count, double P50, double P99)> Summary()
    {
        foreach (var (kind, bag) in _byKind.OrderBy(k => k.Key, StringComparer.Ordinal)) yield return (kind, bag.Count, Percentile(bag, 0.50), Percentile(bag, 0.99));
        var all = _byKind.Values.SelectMany(b => b).ToArray();
        yield return ("all", all.Length, Percentile(all, 0.50), Percentile(all, 0.99));
    }

    private static double Percentile(IEnumerable<double> values, double p)
    {
        var sorted = values.Order().ToArray();
        // Nearest rank: of 10 sorted values, 0.50 picks index 4 and 0.99 picks index 9, the
        // largest. No values give 0.
        return sorted.Length == 0 ? 0 : sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(p * sorted.Length) - 1)];
    }
}
