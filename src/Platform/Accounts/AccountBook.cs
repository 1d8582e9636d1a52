/*
 * Stores the player accounts as entries of one JSON file and hands them out as TDSUser objects.
 * Nothing is cached: ReadAll and Find read the file on each call, and Create reads it, appends an
 * entry and writes the whole document back. Users from here carry no session token. Nicknames pass
 * through SanitizeNickname before Create stores them, and identity rests on the object id alone.
 */
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using TripleZoo.Engine.Logging;
using TripleZoo.Platform.Storage;
using TripleZoo.Platform.Tap;

namespace TripleZoo.Platform.Accounts;

/// <summary>The player accounts of the platform folder, in creation order. Files are named by object ids only.</summary>
internal static class AccountBook
{
    /// <summary>
    /// Counted in text elements, not chars: a letter with combining marks counts as one, so the
    /// string's Length can be greater.
    /// </summary>
    public const int MaxNicknameLength = 16;

    /// <exception cref="TapException">The accounts file is damaged.</exception>
    public static IReadOnlyList<TDSUser> ReadAll()
    {
        var root = JsonStore.ReadObject(PlatformFolder.AccountsFile, PlatformFolder.Root);
        // No document yet means no accounts; a document without its list is an error instead.
        if (root is null) return [];
        if (root["accounts"] is not JsonArray list)
        {
            Log.Error("platform file \"accounts.json\" is damaged: no \"accounts\" list");
            throw new TapException(TapErrorCode.StorageDamaged, "platform data damaged: accounts.json");
        }
        var users = new List<TDSUser>();
        foreach (var node in list)
        {
            // One bad entry costs only itself; the remaining accounts are still returned.
            if (node is JsonObject entry && JsonStore.Text(entry, "objectId") is { } id && SafeId.IsValid(id))
                users.Add(TDSUser.FromAccount(entry, sessionToken: null));
            else
                Log.Warning("platform file \"accounts.json\": an entry without a valid objectId is skipped");
        }
        return users;
    }

    /// <summary>
    /// Gives null when no readable account has the id.
    /// </summary>
    public static TDSUser? Find(string objectId) => ReadAll().FirstOrDefault(u => u.ObjectId == objectId);

    /// <summary>Adds an account with a new object id; the nickname is only ever data.</summary>
    /// <exception cref="TapException">The accounts file is damaged or cannot be written.</exception>
    public static TDSUser Create(string nickname)
    {
        var root = JsonStore.ReadObject(PlatformFolder.AccountsFile, PlatformFolder.Root) ?? new JsonObject { ["accounts"] = new JsonArray() };
        if (root["accounts"] is not JsonArray list)
            throw new TapException(TapErrorCode.StorageDamaged, "platform data damaged: accounts.json");
        var clean = SanitizeNickname(nickname);
        var entry = new JsonObject
        {
            ["objectId"] = SafeId.New(),
            ["username"] = clean,
            ["nickname"] = clean,
            ["createdAt"] = DateTime.UtcNow.ToString("O", CultureInfo.InvariantCulture),
        };
        // Appended to the document as read, so entries that ReadAll skips stay in the file when it
        // is written back.
        list.Add(entry);
        JsonStore.Write(PlatformFolder.AccountsFile, root);
        // The entry now belongs to the document's tree; the user gets a separate copy.
        return TDSUser.FromAccount((JsonObject)entry.DeepClone(), sessionToken: null);
    }

    /// <summary>Printable text only, no characters that mean something to a file system, trimmed and at most 16 characters.</summary>
    public static string SanitizeNickname(string? typed)
    {
        var kept = new StringBuilder();
        var elements = StringInfo.GetTextElementEnumerator(typed ?? "");
        var count = 0;
        // Starting as true drops leading whitespace. "  Ann \t Lee/" becomes "Ann Lee": the first
        // two spaces are skipped, the run in the middle shrinks to one space and the slash is left
        // out.
        var lastWasSpace = true;
        while (elements.MoveNext() && count < MaxNicknameLength)
        {
            var element = (string)elements.Current;
            var isSpace = char.IsWhiteSpace(element, 0);
            var category = CharUnicodeInfo.GetUnicodeCategory(element, 0);
            // The "or" terms form a single pattern, so !isSpace guards the whole list. A tab is a
            // control character but also whitespace, and so becomes a space instead of vanishing.
            if (!isSpace && category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.LineSeparator
                or UnicodeCategory.ParagraphSeparator or UnicodeCategory.Surrogate or UnicodeCategory.PrivateUse) continue;
            if (element.IndexOfAny(['/', '\\', ':', '*', '?', '"', '<', '>', '|']) >= 0) continue;
            if (isSpace && lastWasSpace) continue;
            kept.Append(isSpace ? " " : element);
            lastWasSpace = isSpace;
            count++;
        }
        // At most one trailing space can be left to trim. The result is empty for null or when
        // nothing typed was kept.
        return kept.ToString().Trim();
    }
}
