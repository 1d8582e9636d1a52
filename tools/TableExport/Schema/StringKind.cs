/*
 * Writes a JSON string as length-prefixed UTF-8; an empty string passes here, while null is
 * refused because its ValueKind is not String.
 */
using System.Text.Json;

namespace TripleZoo.TableExport.Schema;

public sealed class StringKind : FieldKind
{
    public static readonly StringKind Instance = new();

    public override string Description => "a string";

    public override void Write(JsonElement value, BinaryTableWriter writer, RowContext row, string path)
    {
        if (value.ValueKind != JsonValueKind.String)
            throw WrongType(value, row, path);
        writer.WriteString(value.GetString()!);
    }
}
