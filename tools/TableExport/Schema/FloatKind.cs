/*
 * Narrows a JSON number to 32 bits, rounding where needed, and writes its four bytes.
 */
using System.Text.Json;

namespace TripleZoo.TableExport.Schema;

public sealed class FloatKind : FieldKind
{
    public static readonly FloatKind Instance = new();

    public override string Description => "a number";

    public override void Write(JsonElement value, BinaryTableWriter writer, RowContext row, string path)
    {
        if (value.ValueKind != JsonValueKind.Number)
            throw WrongType(value, row, path);
        float v = (float)value.GetDouble();
        // The cast turns a number that is too large, such as 1e39, into infinity, so the range is
        // tested afterwards.
        if (!float.IsFinite(v))
            throw row.Fail(path, $"{value.GetRawText()} does not fit a 32-bit float");
        writer.WriteFloat(v);
    }
}
