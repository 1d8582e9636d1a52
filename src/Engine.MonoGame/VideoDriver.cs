using System.Runtime.InteropServices;

namespace TripleZoo.Engine.MonoGame;

/// <summary>
/// Which video driver SDL opened the window with. Without a reachable display SDL falls back to a driver that shows
/// nothing ("offscreen", "dummy"), and the game would run unseen.
/// </summary>
internal static class VideoDriver
{
    private static readonly string[] Invisible = ["offscreen", "dummy", "evdev"];

    // The names MonoGame's own loader finds SDL under.
    private static readonly string[] Libraries = ["libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.dylib"];

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr GetCurrentVideoDriver();

    /// <summary>True when the window cannot be seen and nobody chose that driver on purpose (SDL_VIDEODRIVER).</summary>
    public static bool IsInvisible()
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return false;
        var name = CurrentName();
        return name is not null && Invisible.Contains(name);
    }

    private static string? CurrentName()
    {
        foreach (var library in Libraries)
        {
            if (!NativeLibrary.TryLoad(library, typeof(VideoDriver).Assembly, null, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "SDL_GetCurrentVideoDriver", out var export)) return null;
            var call = Marshal.GetDelegateForFunctionPointer<GetCurrentVideoDriver>(export);
            return Marshal.PtrToStringUTF8(call());
        }
        return null;
    }
}
