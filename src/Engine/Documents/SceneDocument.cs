using System.Text.Json;

namespace TripleZoo.Engine.Documents;

/// <summary>
/// A parsed scene or template document. The format:
/// <code>
/// { "objects": [ { "name": "Board", "active": true, "position": [0, 0, 0], "scale": [1, 1, 1],
///                  "components": [ { "type": "SpriteRenderer", "Sprite": { "$asset": "Art/card" }, "Color": "#FFFFFFFF" } ],
///                  "children": [ ... ] } ] }
/// </code>
/// A component entry names its type (short or full name) and sets members by name: numbers, strings, bools,
/// vectors as arrays, colours as "#RRGGBB(AA)" or arrays, enums by name, lists as arrays, nested plain objects,
/// references to an object or a component of the same document as { "$ref": "Root/Child" } (the member's type says
/// which), and assets as { "$asset": "location" } (or { "$builtin": "location" } for the built-in resources).
/// "enabled": false switches a component off. An object entry { "template": "Prefabs/X", ... } places the first object
/// of another document here, with the entry's keys applied over it.
/// </summary>
public sealed class SceneDocument
{
    private SceneDocument(string location, JsonElement root)
    {
        Location = location;
        Root = root;
    }

    public string Location { get; }
    public JsonElement Root { get; }

    /// <exception cref="SceneLoadException">The bytes are not JSON, or not an object with an "objects" list.</exception>
    public static SceneDocument Parse(string location, byte[] bytes)
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(bytes, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new SceneLoadException(location, $"line {e.LineNumber + 1}, byte {e.BytePositionInLine + 1}", "not valid JSON: " + e.Message, e);
        }
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out var objects) || objects.ValueKind != JsonValueKind.Array)
            throw new SceneLoadException(location, "", "a document is an object with an \"objects\" list");
        return new SceneDocument(location, root);
    }

    public JsonElement Objects => Root.GetProperty("objects");
}
