namespace TripleZoo.Engine.Json;

/// <summary>How a field's declared type is written; <see cref="Unsupported"/> fields are skipped.</summary>
internal enum JsonValueShape
{
    Unsupported,
    Bool,
    Integer,
    Float,
    String,
    Enum,
    Object,
    List,
    Array,
}
