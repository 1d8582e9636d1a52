/*
 * Loads a table file and turns it into a LoadedTable that holds both the JSON rows and their
 * encoding. Load finds and reads the file, and Parse does the rest from a string. The binary form
 * is the row count followed by the rows in source order, with the table's row layout deciding each
 * row's bytes. A broken rule throws a TableContentException, so no partly encoded table is
 * returned.
 */
using System.Text.Json;
using TripleZoo.TableExport.Schema;

namespace TripleZoo.TableExport;

/// <summary>Reads one JSON table (an array of row objects), checks every row and encodes it.</summary>
public static class TableReader
{
    public static readonly JsonDocumentOptions JsonOptions = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static LoadedTable Load(string tablesDir, TableDefinition table)
    {
        string path = Path.Combine(tablesDir, table.SourceFile);
        if (!File.Exists(path))
            throw new TableContentException($"{table.SourceFile}: file not found in {tablesDir}");
        return Parse(table, File.ReadAllText(path));
    }

    public static LoadedTable Parse(TableDefinition table, string json)
    {
        JsonElement root;
        try
        {
            using var doc = JsonDocument.Parse(json, JsonOptions);
            // Clone detaches the root from the document, which is disposed at the end of this
            // block while the rows live on in the LoadedTable.
            root = doc.RootElement.Clone();
        }
        catch (JsonException e)
        {
            throw new TableContentException($"{table.SourceFile}: not valid JSON: {e.Message}");
        }
        if (root.ValueKind != JsonValueKind.Array)
            throw new TableContentException($"{table.SourceFile}: expected an array of rows");

        var rows = root.EnumerateArray().ToList();
        if (table.SingleRow && rows.Count != 1)
            throw new TableContentException($"{table.SourceFile}: must hold exactly one row, has {rows.Count}");

        var writer = new BinaryTableWriter();
        writer.WriteCompactUint((uint)rows.Count);
        var keys = new Dictionary<string, int>(StringComparer.Ordinal);
        for (int i = 0; i < rows.Count; i++)
        {
            // The label is built before the row is checked, so KeyLabel must cope with non-objects
            // and missing keys by returning null.
            var context = new RowContext(table.SourceFile, i + 1, KeyLabel(table, rows[i]));
            if (rows[i].ValueKind != JsonValueKind.Object)
                throw context.Fail("a row must be an object");
            table.Row.Write(rows[i], writer, context, "");
            if (table.KeyField is { } keyField)
            {
                // The key is read after Write, which has by then refused a row that lacks a
                // required field.
                string key = rows[i].GetProperty(keyField).GetRawText();
                if (!keys.TryAdd(key, i + 1))
                    throw context.Fail(keyField, $"duplicate {keyField} {key}, first used in row {keys[key]}");
            }
        }
        return new LoadedTable(table, rows, writer.ToArray());
    }

    private static string? KeyLabel(TableDefinition table, JsonElement row) =>
        table.KeyField is { } key && row.ValueKind == JsonValueKind.Object && row.TryGetProperty(key, out var v)
            ? $"{key} {v.GetRawText()}"
            : null;
}
