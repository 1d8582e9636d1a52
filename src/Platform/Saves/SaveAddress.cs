using System.Net;

namespace TripleZoo.Platform.Saves;

/// <summary>
/// Which game-file addresses read from the platform folder may be fetched: files inside the platform folder, or
/// http(s) of this machine. Anything else in that folder was put there by someone else.
/// </summary>
internal static class SaveAddress
{
    public static string For(string path) => new Uri(Path.GetFullPath(path)).AbsoluteUri;

    public static bool IsTrusted(string? url, string platformRoot)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)) return false;
        if (uri.IsFile)
        {
            var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(platformRoot)) + Path.DirectorySeparatorChar;
            return Path.GetFullPath(uri.LocalPath).StartsWith(root, StringComparison.Ordinal) && uri.Host.Length == 0;
        }
        if (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps) return false;
        return uri.IsLoopback || (IPAddress.TryParse(uri.Host, out var ip) && IPAddress.IsLoopback(ip));
    }
}
