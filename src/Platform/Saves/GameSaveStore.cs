using System.Globalization;
using System.Text.Json.Nodes;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Storage;
using TripleZoo.Platform.Storage;
using TripleZoo.Platform.Tap;

namespace TripleZoo.Platform.Saves;

/// <summary>
/// Game saves of the platform folder: per player a folder named by the player's object id, per save a record
/// "&lt;id&gt;.json" and its uploaded file "&lt;id&gt;.save". Both are written whole (temporary file, flush, rename) and the
/// record last, so a save exists only once its whole file is in.
/// </summary>
internal static class GameSaveStore
{
    private static string PlayerFolder(string userId) => Path.Combine(PlatformFolder.SavesFolder, userId);

    /// <summary>The player's saves in the order they were made.</summary>
    /// <exception cref="TapException">A save record is damaged, or a link on its way leads out of the platform folder.</exception>
    public static List<TapGameSave> List(string userId)
    {
        var folder = PlayerFolder(userId);
        if (!Directory.Exists(folder)) return [];
        var saves = new List<TapGameSave>();
        foreach (var path in Directory.EnumerateFiles(folder, "*.json"))
        {
            var record = JsonStore.ReadObject(path, PlatformFolder.Root)!;
            var id = JsonStore.Text(record, "objectId");
            if (!SafeId.IsValid(id) || id != Path.GetFileNameWithoutExtension(path))
            {
                Log.Error($"platform game save \"{Path.GetFileName(path)}\" is damaged: its objectId does not match");
                throw new TapException(TapErrorCode.StorageDamaged, "platform data damaged: a game save record");
            }
            saves.Add(TapGameSave.FromRecord(record, TrustedFile(record, folder, id!)));
        }
        return saves.OrderBy(s => s.Order).ThenBy(s => s.ObjectId, StringComparer.Ordinal).ToList();
    }

    /// <summary>Uploads the file and stores the record; answers the new save's id and file.</summary>
    /// <exception cref="TapException">The file cannot be read, or the folder cannot be written.</exception>
    public static (string ObjectId, TapFile File) Add(string userId, TapGameSave save, byte[] content)
    {
        var folder = PlayerFolder(userId);
        var existing = List(userId);
        var order = existing.Count == 0 ? 1 : existing.Max(s => s.Order) + 1;
        var id = SafeId.New();
        var filePath = Path.Combine(folder, id + ".save");
        try
        {
            Directory.CreateDirectory(folder);
            AtomicFile.WriteAllBytes(filePath, content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"platform game file not stored: {e.Message}");
            throw new TapException(TapErrorCode.StorageDamaged, "platform data not written: a game file");
        }
        var file = new TapFile(id + ".save", new Uri(filePath).AbsoluteUri);
        JsonStore.Write(Path.Combine(folder, id + ".json"), new JsonObject
        {
            ["objectId"] = id,
            ["name"] = save.Name,
            ["summary"] = save.Summary,
            ["modifiedAt"] = save.ModifiedAt.ToString("O", CultureInfo.InvariantCulture),
            ["order"] = order,
            ["gameFile"] = new JsonObject { ["name"] = file.Name, ["url"] = SaveAddress.Relative(filePath, PlatformFolder.Root) },
        });
        return (id, file);
    }

    /// <exception cref="TapException">No such save (code <see cref="TapErrorCode.ObjectNotFound"/>).</exception>
    public static void Delete(string userId, string saveId)
    {
        var record = Path.Combine(PlayerFolder(userId), saveId + ".json");
        if (!SafeId.IsValid(saveId) || !File.Exists(record)) throw new TapException(TapErrorCode.ObjectNotFound, "no game save with that id");
        File.Delete(record);
        var file = Path.Combine(PlayerFolder(userId), saveId + ".save");
        if (File.Exists(file)) File.Delete(file);
    }

    private static TapFile? TrustedFile(JsonObject record, string folder, string id)
    {
        if (record["gameFile"] is not JsonObject file) return null;
        var url = SaveAddress.Resolve(JsonStore.Text(file, "url"), PlatformFolder.Root, folder, id);
        if (url is not null) return new TapFile(JsonStore.Text(file, "name") ?? "", url);
        Log.Error($"platform game save {id}: its file address is refused (not a file of the platform folder, links followed, or of this machine)");
        return null;
    }
}
