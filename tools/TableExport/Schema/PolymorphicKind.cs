using System.Text.Json;

namespace TripleZoo.TableExport.Schema;

/// <summary>
/// A record of one of several classes: in JSON an object whose "$type" names the class;
/// in the binary table the class's type id, then its fields.
/// </summary>
public sealed class PolymorphicKind(string baseName, IReadOnlyDictionary<string, (int TypeId, RecordKind Record)> classes)
    : FieldKind
{
    public const string TypeMember = "$type";

    public override string Description =>
        $"a {baseName} object with \"{TypeMember}\" one of {string.Join(", ", classes.Keys)}";

    public override void Write(JsonElement value, BinaryTableWriter writer, RowContext row, string path)
    {
        if (value.ValueKind != JsonValueKind.Object)
            throw WrongType(value, row, path);
        if (!value.TryGetProperty(TypeMember, out JsonElement typeName) || typeName.ValueKind != JsonValueKind.String)
            throw row.Fail(path, $"needs \"{TypeMember}\": one of {string.Join(", ", classes.Keys)}");
        if (!classes.TryGetValue(typeName.GetString()!, out var cls))
            throw row.Fail(path, $"unknown {baseName} type \"{typeName.GetString()}\"");
        writer.WriteInt(cls.TypeId);
        cls.Record.WriteMembers(value, writer, row, path, ignored: TypeMember);
    }
}
