/*
 * Writes a JSON true or false as one byte, 1 or 0; the string "true" or the number 1 is refused,
 * not converted.
 */
using System.Text.Json;

namespace TripleZoo.TableExport.Schema;

public sealed class BoolKind : FieldKind
{
    public static readonly BoolKind Instance = new();

    public override string Description => "true or false";

    public override void Write(JsonElement value, BinaryTableWriter writer, RowContext row, string path)
    {
        if (value.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw WrongType(value, row, path);
        writer.WriteBool(value.GetBoolean());
    }
}
