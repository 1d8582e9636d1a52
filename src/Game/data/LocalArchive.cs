using System.Text;
using System.Text.RegularExpressions;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Storage;

namespace Main;

/// <summary>
/// The archive's copies on this computer, one per player: "&lt;data&gt;/&lt;player&gt;/&lt;file&gt;", and beside it
/// "&lt;file&gt;.unsent" while it holds progress that did not reach the cloud. So one player's copy never serves,
/// overwrites or clears another's. The copy at "&lt;data&gt;/&lt;file&gt;" is from before copies were kept per player,
/// with "&lt;file&gt;.owner" naming its player when that was known; it is never changed but claimed once (see
/// <see cref="Claim"/>). Unreadable texts are kept as "&lt;file&gt;.bad" copies before anything replaces them.
/// </summary>
public static partial class LocalArchive
{
    public const string OwnerSuffix = ".owner";
    public const string BadSuffix = ".bad";
    public const string UnsentSuffix = ".unsent";

    /// <summary>The copy of <paramref name="player"/> for the archive file <paramref name="path"/>; the file itself when nobody is known.</summary>
    public static string PlayerPath(string path, string? player)
    {
        if (player is null) return path;
        // A player id becomes a folder name only when it cannot name another place.
        var folder = SafeFolderName().IsMatch(player) ? player : "player-" + CryptoHelper.string2md5(player);
        return Path.Combine(Path.GetDirectoryName(path) ?? "", folder, Path.GetFileName(path));
    }

    /// <summary>
    /// Gives the copy from before copies were kept per player to <paramref name="player"/> when the player has no
    /// copy of its own yet: when it names the player as its owner, or names nobody and <paramref name="remembered"/>
    /// says the player is the one this computer's platform session remembered, so the one who wrote it. An ownerless
    /// copy is marked as the player's first, so that it is given only once; any other copy is left where it is.
    /// </summary>
    public static void Claim(string path, string player, bool remembered)
    {
        var own = PlayerPath(path, player);
        try
        {
            if (File.Exists(own) || !File.Exists(path)) return;
            var owner = ReadOwner(path);
            if (owner is null && !remembered)
            {
                Log.Warning("local archive: a copy of unknown ownership is kept aside; this player starts from the cloud or anew");
                return;
            }
            if (owner is not null && owner != player) return;
            if (owner is null) AtomicFile.WriteAllText(path + OwnerSuffix, player);
            var unsent = File.Exists(path + UnsentSuffix);
            Write(own, File.ReadAllText(path), File.GetLastWriteTimeUtc(path));
            if (unsent) SetUnsent(own, true);
            Log.Info("local archive: the copy from before per-player copies is this player's");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("local archive: the earlier copy cannot be claimed: " + e.Message);
        }
    }

    /// <summary>
    /// Replaces the copy whole (temporary file, flush, rename), stamped with <paramref name="writtenUtc"/>: the game's
    /// clock, which also stamps cloud saves, so that the two can be told apart in time.
    /// </summary>
    /// <exception cref="IOException">The folder cannot be written; the previous copy stays.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder cannot be written; the previous copy stays.</exception>
    public static void Write(string path, string text, DateTime writtenUtc)
    {
        FileHelper.CreateDirectory(path);
        AtomicFile.WriteAllText(path, text);
        File.SetLastWriteTimeUtc(path, writtenUtc);
    }

    /// <summary>The copy's text, or null when there is none or it cannot be read.</summary>
    public static LocalCopy? Read(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            return new LocalCopy(File.ReadAllText(path), File.GetLastWriteTimeUtc(path), IsUnsent(path));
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

    /// <summary>Whether the copy holds progress that did not reach the cloud.</summary>
    public static bool IsUnsent(string path) => File.Exists(path + UnsentSuffix);

    /// <summary>Marks the copy as holding progress the cloud lacks, or no longer; a failure only costs the mark.</summary>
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

    public static void KeepUnreadable(string path, string text) => KeepUnreadable(path, Encoding.UTF8.GetBytes(text));

    /// <summary>
    /// Copies unreadable content (an empty one too) to the first free "&lt;file&gt;.bad", "&lt;file&gt;.2.bad", ... unless
    /// a copy with the same content is kept already.
    /// </summary>
    public static void KeepUnreadable(string path, byte[] content)
    {
        try
        {
            FileHelper.CreateDirectory(path);
            for (var n = 1; ; n++)
            {
                var copy = n == 1 ? path + BadSuffix : $"{path}.{n}{BadSuffix}";
                if (File.Exists(copy))
                {
                    if (File.ReadAllBytes(copy).AsSpan().SequenceEqual(content)) return;
                    continue;
                }
                AtomicFile.WriteAllBytes(copy, content);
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

    [GeneratedRegex("^[A-Za-z0-9_-]{1,64}$")]
    private static partial Regex SafeFolderName();
}
