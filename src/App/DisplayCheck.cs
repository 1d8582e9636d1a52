namespace TripleZoo.App;

/// <summary>Whether a window can be opened at all, asked before trying: without a display SDL may run invisibly.</summary>
public static class DisplayCheck
{
    /// <summary>What to tell the player when there is no display to open the window on; null when there is one.</summary>
    public static string? Missing() => Missing(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD(), Environment.GetEnvironmentVariable);

    public static string? Missing(bool usesX11OrWayland, Func<string, string?> environment)
    {
        if (!usesX11OrWayland) return null;
        // A chosen video driver (offscreen, kmsdrm) needs neither variable.
        if (!string.IsNullOrEmpty(environment("SDL_VIDEODRIVER"))) return null;
        if (!string.IsNullOrEmpty(environment("DISPLAY")) || !string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))) return null;
        return "no display to open the game window on (DISPLAY and WAYLAND_DISPLAY are not set); run it on a desktop, or with --headless";
    }
}
