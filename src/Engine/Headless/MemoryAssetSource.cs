/*
 * Serves files from a dictionary keyed by exact, case-sensitive path, which the Add overloads fill
 * and the lookups query.
 */
using System.Text;
using TripleZoo.Engine.Content;

namespace TripleZoo.Engine.Headless;

/// <summary>Files held in memory by path; for tests and tools.</summary>
public sealed class MemoryAssetSource : IAssetSource
{
    private readonly Dictionary<string, byte[]> _files = new();

    public MemoryAssetSource Add(string path, byte[] bytes)
    {
        _files[path] = bytes;
        return this;
    }

    public MemoryAssetSource Add(string path, string text) => Add(path, Encoding.UTF8.GetBytes(text));

    public int Reads { get; private set; }

    public byte[]? Read(string path)
    {
        // Counted before the lookup, so reads of missing paths count too.
        Reads++;
        return _files.TryGetValue(path, out var bytes) ? bytes : null;
    }

    public bool Exists(string path) => _files.ContainsKey(path);

    public IEnumerable<string> Files(string folder)
    {
        var prefix = folder.Length == 0 ? "" : folder.TrimEnd('/') + "/";
        // Direct children only: for "a", "a/b" passes but "a/b/c" has a slash after the prefix.
        // Sorting hides insertion order.
        return _files.Keys.Where(p => p.StartsWith(prefix, StringComparison.Ordinal) && p.IndexOf('/', prefix.Length) < 0).Order(StringComparer.Ordinal);
    }
}
