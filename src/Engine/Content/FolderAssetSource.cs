/*
 * Serves file bytes, existence checks and listings from a directory on disk. Lookups pass through
 * Resolve, which gives a full path or null, and callers turn that null into their own answer:
 * null, false or an empty list. The top folder "" bypasses Resolve, which refuses blank paths.
 */
namespace TripleZoo.Engine.Content;

/// <summary>Files below one folder. Paths are relative with '/' separators; rooted paths and ".." never leave the folder.</summary>
public sealed class FolderAssetSource : IAssetSource
{
    private readonly string _root;

    public FolderAssetSource(string root)
    {
        _root = Path.GetFullPath(root);
    }

    public string Root => _root;

    public byte[]? Read(string path)
    {
        var full = Resolve(path);
        if (full is null || !File.Exists(full)) return null;
        try
        {
            return File.ReadAllBytes(full);
        }
        catch (IOException)
        {
            // The file can vanish or be locked after the existence check, so a failed read answers
            // like a missing file.
            return null;
        }
        catch (UnauthorizedAccessException)
        {
            return null;
        }
    }

    public bool Exists(string path) => Resolve(path) is { } full && File.Exists(full);

    public IEnumerable<string> Files(string folder)
    {
        var full = folder.Length == 0 ? _root : Resolve(folder);
        if (full is null || !Directory.Exists(full)) return [];
        // Results carry the folder, so "Scenes" lists "Scenes/Smoke.json", which Read accepts
        // unchanged.
        var prefix = folder.Length == 0 ? "" : folder.TrimEnd('/', '\\') + "/";
        return Directory.EnumerateFiles(full).Select(f => prefix + Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
    }

    /// <summary>The full file path, or null when the path is not a plain relative path inside the folder.</summary>
    public string? Resolve(string path)
    {
        if (string.IsNullOrWhiteSpace(path) || Path.IsPathRooted(path) || path.Contains('\0')) return null;
        foreach (var part in path.Split('/', '\\'))
            if (part == "..") return null;
        var full = Path.GetFullPath(Path.Combine(_root, path));
        // The trailing separator keeps a root of /game from matching /game2/a.
        var inside = full.StartsWith(_root.EndsWith(Path.DirectorySeparatorChar) ? _root : _root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
        return inside ? full : null;
    }
}
