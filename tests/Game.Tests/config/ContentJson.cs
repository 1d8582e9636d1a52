/*
 * Gives tests the rows of a JSON table and short typed accessors for their fields. A missing field
 * or a wrong type throws, so a misspelt name fails the test instead of giving a default.
 */
using System.Text.Json;

namespace TripleZoo.Game.Tests.Config;

/// <summary>Reads the content tables straight from JSON, apart from the exporter, to check its output.</summary>
internal static class ContentJson
{
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static List<JsonElement> Rows(string table)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(RepoPaths.Tables, table + ".json")), Options);
        // Clone is needed because the elements belong to the document, which is disposed on
        // return.
        return doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToList();
    }

    public static int Int(this JsonElement row, string field) => row.GetProperty(field).GetInt32();

    public static string Str(this JsonElement row, string field) => row.GetProperty(field).GetString()!;

    public static float Float(this JsonElement row, string field) => row.GetProperty(field).GetSingle();

    public static List<int> Ints(this JsonElement row, string field) =>
        row.GetProperty(field).EnumerateArray().Select(e => e.GetInt32()).ToList();
}
