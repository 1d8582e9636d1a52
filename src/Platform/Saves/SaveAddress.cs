using System.Net;
using TripleZoo.Platform.Storage;

namespace TripleZoo.Platform.Saves;

/// <summary>
/// Game-file addresses of the platform folder. Records keep the file's path relative to the folder, so a folder that
/// is copied or restored elsewhere keeps its saves; the address handed out is resolved against the folder in use.
/// Only files inside the platform folder, with their links followed, or http(s) of this machine, are ever fetched:
/// anything else in that folder was put there by someone else.
/// </summary>
/// <remarks>
/// The engine's web layer opens a file address as any file, links and all; the check here runs when the saves are
/// listed, so a link swapped in between the listing and the fetch is still read (a small race, accepted).
/// </remarks>
internal static class SaveAddress
{
    /// <summary>The stored form of a file of the platform folder: its path below the folder, with forward slashes.</summary>
    public static string Relative(string path, string platformRoot) =>
        Path.GetRelativePath(Path.GetFullPath(platformRoot), Path.GetFullPath(path)).Replace(Path.DirectorySeparatorChar, '/');

    /// <summary>
    /// The address to fetch for a record's stored address, or null when it is refused. Absolute file addresses of
    /// earlier records still count when they lie inside the folder, or name this record's own file of a folder that
    /// has since moved.
    /// </summary>
    public static string? Resolve(string? stored, string platformRoot, string recordFolder, string saveId)
    {
        if (string.IsNullOrEmpty(stored)) return null;
        if (!Uri.TryCreate(stored, UriKind.Absolute, out var uri))
            return Path.IsPathRooted(stored) ? null : InsideAddress(Path.Combine(platformRoot, stored), platformRoot);
        if (IsTrusted(stored, platformRoot)) return stored;
        if (uri.IsFile && uri.Host.Length == 0 && Path.GetFileName(uri.LocalPath) == saveId + ".save")
            return InsideAddress(Path.Combine(recordFolder, saveId + ".save"), platformRoot);
        return null;
    }

    public static bool IsTrusted(string? url, string platformRoot)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.IsFile) return uri.Host.Length == 0 && FolderFiles.IsInside(uri.LocalPath, platformRoot);
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        return uri.IsLoopback || (IPAddress.TryParse(uri.Host, out var ip) && IPAddress.IsLoopback(ip));
    }

    private static string? InsideAddress(string path, string platformRoot) =>
        FolderFiles.IsInside(path, platformRoot) ? new Uri(Path.GetFullPath(path)).AbsoluteUri : null;
}
