using System.Text.Json;
using System.Text.Json.Nodes;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Storage;
using TripleZoo.Platform.Tap;

namespace TripleZoo.Platform.Storage;

/// <summary>
/// Small JSON files of the platform folder, read and written whole and at once (they are small and local, so an
/// answer lands in a known frame). A damaged file is an error of the platform, never a silent empty one: replacing
/// it would lose accounts or saves.
/// </summary>
internal static class JsonStore
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>The file's root object, or null when the file does not exist.</summary>
    /// <param name="folder">The folder the file belongs to: a link on its way that leads out of it is never followed.</param>
    /// <exception cref="TapException">The file cannot be read, leads out of its folder or is not a JSON object (code <see cref="TapErrorCode.StorageDamaged"/>).</exception>
    public static JsonObject? ReadObject(string path, string folder)
    {
        if (!File.Exists(path)) return null;
        try
        {
            return JsonNode.Parse(FolderFiles.ReadAllText(path, folder)) as JsonObject ?? throw new JsonException("the root is not an object");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Error($"platform file \"{Path.GetFileName(path)}\" is damaged: {e.Message}");
            throw new TapException(TapErrorCode.StorageDamaged, $"platform data damaged: {Path.GetFileName(path)}");
        }
    }

    /// <summary>Replaces the file atomically: a kill or a full disk leaves the old or the new content.</summary>
    /// <param name="ownerOnly">The file holds a secret: readable by its owner alone.</param>
    /// <exception cref="TapException">The folder is not writable (code <see cref="TapErrorCode.StorageDamaged"/>).</exception>
    public static void Write(string path, JsonNode content, bool ownerOnly = false)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            AtomicFile.WriteAllText(path, content.ToJsonString(Indented), ownerOnly);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"platform file \"{Path.GetFileName(path)}\" not written: {e.Message}");
            throw new TapException(TapErrorCode.StorageDamaged, $"platform data not written: {Path.GetFileName(path)}");
        }
    }

    /// <summary>A string member, or null when it is missing or not a string.</summary>
    public static string? Text(JsonObject obj, string name) =>
        obj[name] is JsonValue v && v.TryGetValue<string>(out var s) ? s : null;
}
