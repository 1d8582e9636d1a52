using TripleZoo.Engine.Host;

namespace TripleZoo.Engine.Storage;

/// <summary>Finds the folder where the game keeps its saves, preferences and log.</summary>
/// <remarks>
/// Order: an explicit override (the <c>--data-dir</c> option); on Linux <c>$XDG_DATA_HOME/&lt;game&gt;</c> when that
/// variable is an absolute path, else <c>$HOME/.local/share/&lt;game&gt;</c> (other Unix systems alike); on Windows and
/// macOS the system's local application data folder plus <c>&lt;game&gt;</c>. Everything read from the machine comes
/// through the constructor.
/// </remarks>
public sealed class DataDirectory
{
    private readonly Func<string, string?> _getVariable;
    private readonly DesktopPlatform _platform;
    private readonly Func<Environment.SpecialFolder, string> _getFolder;

    /// <param name="getVariable">Reads an environment variable; null when unset.</param>
    /// <param name="platform">The operating system whose rules apply.</param>
    /// <param name="getFolder">Resolves a system folder (home, local application data).</param>
    public DataDirectory(Func<string, string?> getVariable, DesktopPlatform platform, Func<Environment.SpecialFolder, string> getFolder)
    {
        _getVariable = getVariable ?? throw new ArgumentNullException(nameof(getVariable));
        _platform = platform;
        _getFolder = getFolder ?? throw new ArgumentNullException(nameof(getFolder));
    }

    /// <summary>The rules applied to this process's real environment.</summary>
    public static DataDirectory ForCurrentProcess() =>
        new(Environment.GetEnvironmentVariable, ApplicationState.CurrentPlatform(), Environment.GetFolderPath);

    /// <summary>Where <see cref="Resolve"/> looks without an override on that system, as its players write it.</summary>
    /// <remarks>.NET's local application data folder is <c>%LOCALAPPDATA%</c> on Windows and <c>~/Library/Application Support</c> on macOS.</remarks>
    /// <exception cref="ArgumentException">The game name is blank or contains a path separator.</exception>
    public static string DefaultFolderText(DesktopPlatform platform, string gameName)
    {
        ValidateGameName(gameName);
        if (UsesXdgRules(platform))
            return $"$XDG_DATA_HOME/{gameName}, else ~/.local/share/{gameName}";
        return platform == DesktopPlatform.Windows ? $"%LOCALAPPDATA%\\{gameName}" : $"~/Library/Application Support/{gameName}";
    }

    /// <summary>The full path of the data folder, without touching the disk.</summary>
    /// <param name="gameName">A plain folder name, e.g. <c>TripleZoo</c>.</param>
    /// <param name="overrideDirectory">Wins when not null or blank; a relative path is taken from the working folder.</param>
    /// <exception cref="ArgumentException">The game name is blank or contains a path separator.</exception>
    /// <exception cref="InvalidOperationException">No home or application data folder can be found.</exception>
    public string Resolve(string gameName, string? overrideDirectory)
    {
        ValidateGameName(gameName);
        if (!string.IsNullOrWhiteSpace(overrideDirectory))
            return Path.GetFullPath(overrideDirectory);
        return Path.GetFullPath(Path.Combine(BaseFolder(), gameName));
    }

    /// <summary>Resolves the data folder and creates it if missing.</summary>
    /// <exception cref="IOException">The folder cannot be created.</exception>
    public string Ensure(string gameName, string? overrideDirectory)
    {
        var path = Resolve(gameName, overrideDirectory);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>Whether a file can be made, written and removed in the folder; null when it can, else why not.</summary>
    public static string? WriteProblem(string path)
    {
        var probe = Path.Combine(path, ".write-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var stream = new FileStream(probe, FileMode.CreateNew, FileAccess.Write))
            {
                stream.WriteByte(1);
                stream.Flush(flushToDisk: true);
            }
            File.Delete(probe);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    private string BaseFolder()
    {
        if (!UsesXdgRules(_platform))
            return NonEmpty(_getFolder(Environment.SpecialFolder.LocalApplicationData), "local application data");

        // The XDG rules ignore relative values, which would otherwise depend on the working folder.
        var xdg = _getVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
            return xdg;

        var home = _getVariable("HOME");
        if (string.IsNullOrEmpty(home))
            home = _getFolder(Environment.SpecialFolder.UserProfile);
        return Path.Combine(NonEmpty(home, "home"), ".local", "share");
    }

    private static bool UsesXdgRules(DesktopPlatform platform) => platform is not (DesktopPlatform.Windows or DesktopPlatform.MacOS);

    private static string NonEmpty(string? folder, string what) =>
        string.IsNullOrEmpty(folder) ? throw new InvalidOperationException($"No {what} folder; pass a data directory explicitly.") : folder;

    private static void ValidateGameName(string gameName)
    {
        if (string.IsNullOrWhiteSpace(gameName) || gameName.IndexOfAny(['/', '\\']) >= 0 || gameName is "." or "..")
            throw new ArgumentException("The game name must be a plain folder name.", nameof(gameName));
    }
}
