using System.ComponentModel;
using System.Diagnostics;

namespace TripleZoo.Engine.Host;

/// <summary>Opens a URL with the system's handler: the shell on Windows, <c>open</c> on macOS, <c>xdg-open</c> elsewhere.</summary>
public static class SystemBrowser
{
    /// <summary>A launcher for <see cref="ApplicationState"/>; false when the handler cannot be started.</summary>
    public static Func<Uri, bool> For(DesktopPlatform platform) => uri => Open(uri, platform);

    private static bool Open(Uri uri, DesktopPlatform platform)
    {
        var start = platform switch
        {
            DesktopPlatform.Windows => new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true },
            DesktopPlatform.MacOS => new ProcessStartInfo("open") { ArgumentList = { uri.AbsoluteUri } },
            _ => new ProcessStartInfo("xdg-open") { ArgumentList = { uri.AbsoluteUri } },
        };
        try
        {
            // The browser outlives the call; the handle is not needed.
            using var process = Process.Start(start);
            return true;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}
