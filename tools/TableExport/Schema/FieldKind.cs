/*
 * Defines the contract for checking and encoding one JSON value: Write appends the value to the
 * writer, or throws an error that names the row and path. WrongType only builds that exception
 * from the Description and a short rendering of the value, so callers must throw it themselves.
 */
using System.Text.Json;

namespace TripleZoo.TableExport.Schema;

/// <summary>How one field is checked in the JSON table and written to the binary table.</summary>
public abstract class FieldKind
{
    public abstract string Description { get; }

    public abstract void Write(JsonElement value, BinaryTableWriter writer, RowContext row, string path);

    protected TableContentException WrongType(JsonElement value, RowContext row, string path) =>
        row.Fail(path, $"expected {Description}, got {Show(value)}");

    private static string Show(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"the string \"{value.GetString()}\"",
        JsonValueKind.Number => $"the number {value.GetRawText()}",
        JsonValueKind.True or JsonValueKind.False => $"the bool {value.GetRawText()}",
        JsonValueKind.Null => "null",
        JsonValueKind.Array => "an array",
        _ => "an object",
    };
}
