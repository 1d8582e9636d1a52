namespace TripleZoo.Assets;

/// <summary>
/// Decides whether a file name from a manifest may become a path in the local cache: a relative path of plain
/// segments separated by '/'. Anything that could leave the cache folder or name another place is refused.
/// </summary>
public static class SafeName
{
    public const int MaxLength = 240;

    public static bool IsSafe(string? name)
    {
        if (string.IsNullOrEmpty(name) || name.Length > MaxLength) return false;
        if (name.StartsWith('/') || Path.IsPathRooted(name)) return false;
        foreach (var c in name)
        {
            // '\\' is a separator on Windows; ':' makes drive letters, alternate streams and URLs.
            if (c < 0x20 || c == 0x7F || c is '\\' or ':' or '*' or '?' or '"' or '<' or '>' or '|') return false;
        }
        foreach (var segment in name.Split('/'))
        {
            if (segment.Length == 0 || segment == "." || segment == "..") return false;
            // Windows drops trailing dots and blanks, which would let two names meet in one file.
            if (segment.EndsWith('.') || segment.EndsWith(' ')) return false;
        }
        return true;
    }

    /// <summary>The full path of the name below root, or null when it is not safe or would still end outside.</summary>
    public static string? Resolve(string root, string name)
    {
        if (!IsSafe(name)) return null;
        var fullRoot = Path.GetFullPath(root);
        var full = Path.GetFullPath(Path.Combine(fullRoot, name));
        var prefix = fullRoot.EndsWith(Path.DirectorySeparatorChar) ? fullRoot : fullRoot + Path.DirectorySeparatorChar;
        return full.StartsWith(prefix, StringComparison.Ordinal) ? full : null;
    }
}
