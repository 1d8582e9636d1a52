using System.Text.Json;

namespace TripleZoo.TableExport.Schema;

/// <summary>A value that may be missing: null (or an absent member) means no value.</summary>
public sealed class OptionalKind(FieldKind inner) : FieldKind
{
    public override string Description => $"{inner.Description} or null";

    public override void Write(JsonElement value, BinaryTableWriter writer, RowContext row, string path)
    {
        if (value.ValueKind == JsonValueKind.Null)
        {
            WriteAbsent(writer);
            return;
        }
        writer.WriteBool(true);
        inner.Write(value, writer, row, path);
    }

    public static void WriteAbsent(BinaryTableWriter writer) => writer.WriteBool(false);
}
