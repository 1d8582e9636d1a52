/*
 * Writes an array as its compact element count, then the elements through one shared kind, so an
 * empty array is just a zero count.
 */
using System.Text.Json;

namespace TripleZoo.TableExport.Schema;

public sealed class ListKind(FieldKind element) : FieldKind
{
    public override string Description => $"an array of {element.Description}";

    public override void Write(JsonElement value, BinaryTableWriter writer, RowContext row, string path)
    {
        if (value.ValueKind != JsonValueKind.Array)
            throw WrongType(value, row, path);
        writer.WriteCompactUint((uint)value.GetArrayLength());
        int i = 0;
        // The index goes into the path, so errors read like AnimalTypes[2].
        foreach (JsonElement item in value.EnumerateArray())
            element.Write(item, writer, row, $"{path}[{i++}]");
    }
}
