using System.Globalization;

namespace TripleZoo.Engine.Host;

/// <summary>Facts about the running application and the controls the game has over it.</summary>
/// <remarks>
/// The frame loop reads <see cref="TargetFrameRate"/> and <see cref="RunInBackground"/> every frame and stops after
/// the frame in which <see cref="IsQuitRequested"/> became true.
/// </remarks>
public sealed class ApplicationState
{
    private readonly Func<Uri, bool> _openUrl;
    private int _quitRequested;
    private int _failed;

    /// <param name="platform">The operating system.</param>
    /// <param name="systemLanguage">The player's language, e.g. from <see cref="SystemLanguages.Detect"/>.</param>
    /// <param name="openUrl">Hands an http(s) URL to the system browser; returns whether it started.</param>
    public ApplicationState(DesktopPlatform platform, SystemLanguage systemLanguage, Func<Uri, bool> openUrl)
    {
        Platform = platform;
        SystemLanguage = systemLanguage;
        _openUrl = openUrl ?? throw new ArgumentNullException(nameof(openUrl));
    }

    /// <summary>Raised once, on the thread of the first <see cref="Quit"/> call.</summary>
    public event Action? Quitting;

    /// <summary>The state of this process: its operating system, UI culture or locale, and system browser.</summary>
    public static ApplicationState ForCurrentProcess()
    {
        var platform = CurrentPlatform();
        var language = SystemLanguages.Detect(CultureInfo.CurrentUICulture.Name, platform == DesktopPlatform.Linux, Environment.GetEnvironmentVariable);
        return new ApplicationState(platform, language, SystemBrowser.For(platform));
    }

    public static DesktopPlatform CurrentPlatform() =>
        OperatingSystem.IsWindows() ? DesktopPlatform.Windows
        : OperatingSystem.IsLinux() ? DesktopPlatform.Linux
        : OperatingSystem.IsMacOS() ? DesktopPlatform.MacOS
        : DesktopPlatform.Other;

    public DesktopPlatform Platform { get; }

    public SystemLanguage SystemLanguage { get; }

    /// <summary>Frames per second the loop aims for; 60 by default. Zero or less means as fast as possible.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Whether the game keeps updating while its window is not focused; false by default.</summary>
    public bool RunInBackground { get; set; }

    /// <summary>The window's title in the player's language; empty keeps the backend's own. Read every frame.</summary>
    public string Title { get; set; } = "";

    /// <summary>
    /// The game's text table for parts that show texts but cannot reach the table (the platform's own screens): a
    /// text's key, the simplified Chinese text, to the text in the player's language. Unchanged until the game sets it.
    /// </summary>
    public Func<string, string> Translate { get; set; } = key => key;

    public bool IsQuitRequested => Volatile.Read(ref _quitRequested) != 0;

    /// <summary>
    /// What closing the window (or a stop asked by the system) runs on the main thread: the game's own quit, which may
    /// finish work over later frames before it calls <see cref="Quit"/>. Null: <see cref="RequestClose"/> quits at once.
    /// </summary>
    public Action? CloseRequested { get; set; }

    /// <summary>The player or the system asks the game to stop; call on the main thread.</summary>
    public void RequestClose()
    {
        if (IsQuitRequested) return;
        if (CloseRequested is { } close) close();
        else Quit();
    }

    /// <summary>Asks the application to end after the current frame. Only the first call raises <see cref="Quitting"/>.</summary>
    public void Quit()
    {
        if (Interlocked.Exchange(ref _quitRequested, 1) == 0)
            Quitting?.Invoke();
    }

    /// <summary>Whether the run met a failure that stops it; the process then ends with exit code 1.</summary>
    public bool HasFailed => Volatile.Read(ref _failed) != 0;

    /// <summary>Marks the run as failed. A run without a window stops after the current frame; a window stays for the player to read why.</summary>
    public void Fail() => Volatile.Write(ref _failed, 1);

    /// <summary>Opens an absolute http or https URL in the system browser.</summary>
    /// <returns>False for any other URL (nothing is launched) or when the browser could not be started.</returns>
    public bool OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps)
            || string.IsNullOrEmpty(uri.Host))
            return false;
        return _openUrl(uri);
    }
}
