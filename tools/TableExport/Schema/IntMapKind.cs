using System.Globalization;
using System.Text.Json;

namespace TripleZoo.TableExport.Schema;

/// <summary>A map with int keys, written in JSON as an object whose member names are the keys.</summary>
public sealed class IntMapKind(FieldKind valueKind) : FieldKind
{
    public override string Description => $"an object of integer keys to {valueKind.Description}";

    public override void Write(JsonElement value, BinaryTableWriter writer, RowContext row, string path)
    {
        if (value.ValueKind != JsonValueKind.Object)
            throw WrongType(value, row, path);
        var members = value.EnumerateObject().ToList();
        var seen = new HashSet<int>();
        writer.WriteCompactUint((uint)members.Count);
        foreach (JsonProperty member in members)
        {
            if (!int.TryParse(member.Name, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int key))
                throw row.Fail(path, $"key \"{member.Name}\" is not a 32-bit integer");
            // The reader rejects a repeated key, so it must never reach the file.
            if (!seen.Add(key))
                throw row.Fail(path, $"key {key} appears twice");
            writer.WriteInt(key);
            valueKind.Write(member.Value, writer, row, $"{path}[{key}]");
        }
    }
}
