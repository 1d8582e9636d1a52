namespace TripleZoo.Platform.Storage;

/// <summary>
/// Where a path really leads: every link on the way replaced by its target, part by part, so that a ".." after a
/// linked folder climbs out of the folder the link leads to, as the file system does.
/// </summary>
internal static class RealPath
{
    // As many links as Linux follows before it calls them a loop.
    private const int MaxLinks = 40;

    private static readonly char[] Separators = [Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar];

    /// <summary>The path with no link left in it; parts that do not exist are kept as named. Null when its links loop or cannot be read.</summary>
    public static string? Of(string path)
    {
        var full = Path.GetFullPath(path);
        var real = Path.GetPathRoot(full)!;
        var rest = new Stack<string>(Parts(full[real.Length..]).Reverse());
        var links = 0;
        while (rest.TryPop(out var part))
        {
            if (part == ".") continue;
            if (part == "..")
            {
                real = Path.GetDirectoryName(real) ?? real;
                continue;
            }
            var next = Path.Join(real, part);
            string? target;
            try
            {
                target = new FileInfo(next).LinkTarget;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
            if (target is null)
            {
                real = next;
                continue;
            }
            if (++links > MaxLinks) return null;
            // A relative target continues from the link's folder, which is where the walk already stands.
            var targetRoot = Path.GetPathRoot(target);
            if (!string.IsNullOrEmpty(targetRoot)) real = targetRoot;
            foreach (var inner in Parts(target[(targetRoot?.Length ?? 0)..]).Reverse()) rest.Push(inner);
        }
        return real;
    }

    private static string[] Parts(string path) => path.Split(Separators, StringSplitOptions.RemoveEmptyEntries);
}
