/*
 * Holds the file list of one version, and converts it from and to JSON. TryParse runs on text from
 * a server or an earlier build: each fault inside it is thrown as an exception and turned into an
 * error text at the end. PatchBuilder creates manifests directly and writes them with ToJson, so
 * both methods must agree on the property names. Files keeps the list order, while a dictionary
 * built from it serves lookups by name.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace TripleZoo.Assets;

/// <summary>
/// The files of one resource version. Its JSON form:
/// <code>{ "version": 3, "files": [ { "name": "Config/CfgLevel.bytes", "size": 1234, "hash": "&lt;sha-256 hex&gt;", "tags": ["buildin"] } ] }</code>
/// </summary>
public sealed class PatchManifest
{
    private readonly Dictionary<string, PatchFile> _byName;

    public PatchManifest(int version, IReadOnlyList<PatchFile> files)
    {
        Version = version;
        Files = files;
        // Throws on two equal names; TryParse rules these out beforehand with its stricter check.
        _byName = files.ToDictionary(f => f.Name, StringComparer.Ordinal);
    }

    public int Version { get; }
    public IReadOnlyList<PatchFile> Files { get; }

    /// <summary>
    /// The name must match in case; an unknown one gives null.
    /// </summary>
    public PatchFile? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>Reads a manifest and checks every entry; the first fault is the error, and no manifest comes back.</summary>
    public static PatchManifest? TryParse(string json, out string error)
    {
        try
        {
            var root = JsonNode.Parse(json) as JsonObject ?? throw new FormatException("not a JSON object");
            var version = root["version"]?.GetValue<int>() ?? throw new FormatException("no version");
            var list = root["files"] as JsonArray ?? throw new FormatException("no file list");
            var files = new List<PatchFile>(list.Count);
            // Case-insensitive, because two names that differ in case are one file on some file systems.
            var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
            foreach (var item in list)
            {
                var entry = item as JsonObject ?? throw new FormatException("a file entry is not an object");
                var name = entry["name"]?.GetValue<string>();
                if (!SafeName.IsSafe(name)) throw new FormatException($"unsafe file name \"{name}\"");
                if (!seen.Add(name!)) throw new FormatException($"file \"{name}\" listed twice");
                // A missing size becomes -1 and fails the same check as a negative one; 0 is
                // valid, for an empty file.
                var size = entry["size"]?.GetValue<long>() ?? -1;
                if (size < 0) throw new FormatException($"file \"{name}\" has no size");
                var hash = entry["hash"]?.GetValue<string>();
                if (!FileHash.IsHash(hash)) throw new FormatException($"file \"{name}\" has no SHA-256 hash");
                // Tags are optional: a missing or non-array value gives none, and a null tag
                // becomes "". A tag of another type, such as 5, rejects the whole manifest.
                var tags = (entry["tags"] as JsonArray)?.Select(t => t?.GetValue<string>() ?? "").ToArray() ?? [];
                files.Add(new PatchFile(name!, size, hash!, tags));
            }
            error = "";
            return new PatchManifest(version, files);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            error = "manifest rejected: " + e.Message;
            return null;
        }
    }

    public string ToJson()
    {
        var files = new JsonArray();
        // Order matters: PatchBuilder compares old and new lists pair by pair, so a reordered list
        // would count as a change and raise the version.
        foreach (var f in Files)
            files.Add(new JsonObject
            {
                ["name"] = f.Name,
                ["size"] = f.Size,
                ["hash"] = f.Hash,
                ["tags"] = new JsonArray(f.Tags.Select(t => (JsonNode?)JsonValue.Create(t)).ToArray()),
            });
        return new JsonObject { ["version"] = Version, ["files"] = files }.ToJsonString(new JsonSerializerOptions { WriteIndented = true });
    }
}
