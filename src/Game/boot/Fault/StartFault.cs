using Framework;
using TripleZoo.Engine;
using TripleZoo.Engine.Content;
using TripleZoo.Engine.Documents;
using TripleZoo.Engine.Logging;

namespace Main;

/// <summary>
/// Where every failure that stops the start ends up: it is logged with the file at fault, the run is marked failed
/// (a run without a window exits with 1) and the fault screen is shown in the player's language.
/// </summary>
/// <remarks>Only the first fault of a run shows the screen; later ones, often the same failure seen again further up, are logged briefly.</remarks>
public static class StartFault
{
    /// <param name="context">What was being done, for the log.</param>
    public static void Report(Exception error, string context)
    {
        var file = FileOf(error);
        if (GameEngine.Current.Application.HasFailed)
        {
            Log.Warning($"{context}: {error.Message}");
            return;
        }
        Log.Exception(error, file is null ? $"cannot start: {context}" : $"cannot start: damaged file \"{file}\" ({context})");
        Show(FaultKind.DamagedFile, file ?? $"{error.GetType().Name}: {error.Message}");
    }

    /// <summary>The data folder cannot be written: nothing the game saves would last.</summary>
    public static void ReportUnwritableFolder(string folder, string reason)
    {
        if (GameEngine.Current.Application.HasFailed) return;
        Log.Error($"cannot start: the data directory \"{folder}\" cannot be written: {reason}");
        Show(FaultKind.UnwritableFolder, folder);
    }

    /// <summary>The file named by the innermost damaged-file or document error in the chain, or null.</summary>
    public static string? FileOf(Exception error)
    {
        string? file = null;
        for (Exception? e = error; e is not null; e = e is AggregateException { InnerExceptions.Count: > 0 } a ? a.InnerExceptions[0] : e.InnerException)
        {
            if (e is DamagedFileException damaged) file = damaged.File;
            else if (e is SceneLoadException document) file = Path.HasExtension(document.Document) ? document.Document : document.Document + ".json";
        }
        return file;
    }

    private static void Show(FaultKind kind, string subject)
    {
        GameEngine.Current.Application.Fail();
        FaultScreen.Show(kind, PlayerLanguage(), subject);
    }

    // The language manager may be the broken part, so its stored choice is read directly.
    private static LanguageType PlayerLanguage()
    {
        try
        {
            var stored = (LanguageType)GameEngine.Current.Preferences.GetInt(LanguageManager.SaveLanguageKey, (int)LanguageManager.GetDefaultLanguageType());
            return Enum.IsDefined(stored) ? stored : LanguageManager.GetDefaultLanguageType();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            return LanguageManager.GetDefaultLanguageType();
        }
    }
}
