using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Storage;

namespace Main;

/// <summary>
/// The archive's copy on this computer: its text in the save file, and beside it "&lt;file&gt;.owner" naming the player
/// whose progress it is, so that another player of the same computer never starts from it, and "&lt;file&gt;.unsent" while
/// it holds progress that did not reach the cloud. Unreadable texts are kept as "&lt;file&gt;.bad" copies before anything
/// replaces them.
/// </summary>
public static class LocalArchive
{
    public const string OwnerSuffix = ".owner";
    public const string BadSuffix = ".bad";
    public const string UnsentSuffix = ".unsent";

    /// <summary>Replaces the copy whole (temporary file, flush, rename), then names its player.</summary>
    /// <exception cref="IOException">The folder cannot be written; the previous copy stays.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written; the previous copy stays.</exception>
    public static void Write(string path, string text, string? player)
    {
        FileHelper.CreateDirectory(path);
        AtomicFile.WriteAllText(path, text);
        if (player is not null && ReadOwner(path) != player) AtomicFile.WriteAllText(path + OwnerSuffix, player);
    }

    /// <summary>
    /// The copy's text, or null when there is none or it is another player's. A copy without an owner (written before
    /// owners were kept) counts for anyone, as does every copy when the player is not known.
    /// </summary>
    public static string? Read(string path, string? player)
    {
        try
        {
            if (!File.Exists(path)) return null;
            var owner = ReadOwner(path);
            if (player is not null && owner is not null && owner != player) return null;
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("local archive unreadable: " + e.Message);
            return null;
        }
    }

    /// <summary>
    /// Deletes temporary files that a kill left beside the copy. Only this game writes them, and the data directory's
    /// lock keeps any other game away, so none of them is still being written.
    /// </summary>
    public static void DeleteLeftovers(string path)
    {
        var folder = Path.GetDirectoryName(path);
        if (folder is null || !Directory.Exists(folder)) return;
        foreach (var leftover in Directory.EnumerateFiles(folder, Path.GetFileName(path) + "*" + AtomicFile.TempSuffix))
        {
            try
            {
                File.Delete(leftover);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning("local archive: a leftover temporary file cannot be deleted: " + e.Message);
            }
        }
    }

    /// <summary>Whether the copy holds progress that did not reach the cloud: then it is newer than the cloud's.</summary>
    public static bool IsUnsent(string path) => File.Exists(path + UnsentSuffix);

    /// <summary>Marks the copy as newer than the cloud's, or no longer; a failure only costs the mark.</summary>
    public static void SetUnsent(string path, bool unsent)
    {
        try
        {
            if (unsent) AtomicFile.WriteAllText(path + UnsentSuffix, "");
            else File.Delete(path + UnsentSuffix);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("local archive: the unsent mark cannot be changed: " + e.Message);
        }
    }

    /// <summary>
    /// Copies an unreadable text (an empty one too) to the first free "&lt;file&gt;.bad", "&lt;file&gt;.2.bad", ... unless
    /// a copy with the same text is kept already.
    /// </summary>
    public static void KeepUnreadable(string path, string text)
    {
        try
        {
            FileHelper.CreateDirectory(path);
            for (var n = 1; ; n++)
            {
                var copy = n == 1 ? path + BadSuffix : $"{path}.{n}{BadSuffix}";
                if (File.Exists(copy))
                {
                    if (File.ReadAllText(copy) == text) return;
                    continue;
                }
                AtomicFile.WriteAllText(copy, text);
                Log.Warning("unreadable archive kept as " + Path.GetFileName(copy));
                return;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("unreadable archive could not be kept: " + e.Message);
        }
    }

    private static string? ReadOwner(string path)
    {
        var file = path + OwnerSuffix;
        return File.Exists(file) ? File.ReadAllText(file).Trim() : null;
    }
}
