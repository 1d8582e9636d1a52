/*
 * Accepts JSON numbers that are whole and fit 32 signed bits, so 1.5 and 3000000000 are refused,
 * and writes them in compact form.
 */
using System.Text.Json;

namespace TripleZoo.TableExport.Schema;

public sealed class IntKind : FieldKind
{
    public static readonly IntKind Instance = new();

    public override string Description => "a 32-bit integer";

    public override void Write(JsonElement value, BinaryTableWriter writer, RowContext row, string path)
    {
        if (value.ValueKind != JsonValueKind.Number || !value.TryGetInt32(out int v))
            throw WrongType(value, row, path);
        writer.WriteInt(v);
    }
}
