/*
 * Encodes a JSON object as a fixed sequence of fields. Write checks that the value is an object
 * and hands it to WriteMembers, which first collects and checks the members, then writes in the
 * order of the field list. The order in the JSON therefore does not matter, but changing the field
 * list changes the binary layout.
 */
using System.Text.Json;

namespace TripleZoo.TableExport.Schema;

/// <summary>A record written inline: its fields in order, no count or tag.</summary>
public sealed class RecordKind(string name, IReadOnlyList<Field> fields) : FieldKind
{
    public string Name => name;

    public IReadOnlyList<Field> Fields => fields;

    public override string Description => $"a {name} object";

    public override void Write(JsonElement value, BinaryTableWriter writer, RowContext row, string path)
    {
        if (value.ValueKind != JsonValueKind.Object)
            throw WrongType(value, row, path);
        WriteMembers(value, writer, row, path, ignored: null);
    }

    /// <summary>Writes the fields; <paramref name="ignored"/> names one extra member the caller consumed.</summary>
    public void WriteMembers(JsonElement value, BinaryTableWriter writer, RowContext row, string path, string? ignored)
    {
        var members = new Dictionary<string, JsonElement>(StringComparer.Ordinal);
        foreach (JsonProperty member in value.EnumerateObject())
        {
            // The JSON parser lets a repeated name through, so it has to be caught here.
            if (!members.TryAdd(member.Name, member.Value))
                throw row.Fail(Join(path, member.Name), "appears twice");
            if (member.Name != ignored && !fields.Any(f => f.Name == member.Name))
                throw row.Fail(Join(path, member.Name), $"{name} has no such field");
        }
        foreach (Field field in fields)
        {
            string fieldPath = Join(path, field.Name);
            if (!members.TryGetValue(field.Name, out JsonElement fieldValue))
            {
                // Only an optional field may be left out. If exported it still writes its absent
                // flag, since fields carry no tags and a reader would otherwise take the next
                // field's bytes for it.
                if (field.Kind is not OptionalKind)
                    throw row.Fail(fieldPath, "missing");
                if (field.Exported)
                    OptionalKind.WriteAbsent(writer);
                continue;
            }
            // Checked fields outside the export still go through their kind, into a scratch writer.
            field.Kind.Write(fieldValue, field.Exported ? writer : new BinaryTableWriter(), row, fieldPath);
        }
    }

    private static string Join(string path, string member) => path.Length == 0 ? member : $"{path}.{member}";
}
