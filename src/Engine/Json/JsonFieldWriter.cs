using System.Collections;
using System.Globalization;
using System.Text;

namespace TripleZoo.Engine.Json;

/// <summary>Writes an object's saved fields as compact JSON, byte for byte the save format the game expects.</summary>
/// <remarks>
/// <para>Saved fields: public instance fields and non-public ones marked <see cref="SerializedAttribute"/>, unless
/// readonly, static, const or marked <see cref="NonSerializedAttribute"/>; base class fields first, then declaration
/// order. Properties are never written. Fields of other types are skipped silently: dictionaries, interfaces,
/// <c>object</c>, <c>char</c>, <c>decimal</c>, base-library structs such as <c>DateTime</c>, nested lists, multi-dimensional
/// arrays, and classes or structs not marked <see cref="SerializableAttribute"/>.</para>
/// <para>Values: <c>true</c>/<c>false</c>; integers and enums as integers; <c>float</c>/<c>double</c> in the shortest
/// form that reads back exactly (<c>0.5</c>, <c>1</c>, <c>1E+20</c>), and the non-finite ones as the strings
/// <c>"NaN"</c>, <c>"Infinity"</c>, <c>"-Infinity"</c>; strings with <c>"</c>, <c>\</c> and control characters
/// escaped and everything else (Chinese included) as is; a null string as <c>""</c>; a null list or array as
/// <c>[]</c>. Nested objects are written by their declared type. A null nested object is written as a new instance
/// with its default fields, like the save format this matches, except when its type already encloses it (a tree
/// node's child): that is written as <c>null</c> so that a write, read and write again gives the same text.</para>
/// </remarks>
public static class JsonFieldWriter
{
    /// <summary>Nesting beyond this is taken for a reference cycle.</summary>
    public const int MaxDepth = 32;

    /// <summary>The JSON object for <paramref name="value"/>'s saved fields, by its runtime type.</summary>
    /// <exception cref="ArgumentException">The value is a number, string, enum or collection rather than an object.</exception>
    /// <exception cref="InvalidOperationException">Objects nest deeper than <see cref="MaxDepth"/> (a reference cycle).</exception>
    public static string ToJson(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var type = value.GetType();
        if (!JsonFieldRules.CanBeDocument(type))
            throw new ArgumentException($"A {type.Name} is not an object with fields.", nameof(value));

        var builder = new StringBuilder();
        WriteObject(builder, value, type, "$", []);
        return builder.ToString();
    }

    private static void WriteObject(StringBuilder json, object? value, Type type, string path, List<Type> enclosing)
    {
        if (value == null)
        {
            if (enclosing.Contains(type))
            {
                json.Append("null");
                return;
            }
            value = JsonFieldRules.CreateInstance(type);
        }
        if (enclosing.Count >= MaxDepth)
            throw new InvalidOperationException($"Objects nest deeper than {MaxDepth} levels at {path}; is there a reference cycle?");

        enclosing.Add(type);
        json.Append('{');
        var first = true;
        foreach (var field in JsonFieldRules.FieldsOf(type))
        {
            if (!first)
                json.Append(',');
            first = false;
            WriteString(json, field.Name);
            json.Append(':');
            WriteValue(json, field.GetValue(value), field.FieldType, path + "." + field.Name, enclosing);
        }
        json.Append('}');
        enclosing.RemoveAt(enclosing.Count - 1);
    }

    private static void WriteValue(StringBuilder json, object? value, Type type, string path, List<Type> enclosing)
    {
        switch (JsonFieldRules.ShapeOf(type))
        {
            case JsonValueShape.Bool:
                json.Append((bool)value! ? "true" : "false");
                break;
            case JsonValueShape.Integer:
                json.Append(((IFormattable)value!).ToString(null, CultureInfo.InvariantCulture));
                break;
            case JsonValueShape.Enum:
                var number = Convert.ChangeType(value!, Enum.GetUnderlyingType(type), CultureInfo.InvariantCulture);
                json.Append(((IFormattable)number).ToString(null, CultureInfo.InvariantCulture));
                break;
            case JsonValueShape.Float:
                WriteFloat(json, value!);
                break;
            case JsonValueShape.String:
                WriteString(json, (string?)value);
                break;
            case JsonValueShape.Object:
                WriteObject(json, value, type, path, enclosing);
                break;
            case JsonValueShape.List:
            case JsonValueShape.Array:
                WriteItems(json, (IList?)value, JsonFieldRules.ElementTypeOf(type), path, enclosing);
                break;
        }
    }

    private static void WriteItems(StringBuilder json, IList? items, Type elementType, string path, List<Type> enclosing)
    {
        json.Append('[');
        for (var i = 0; items != null && i < items.Count; i++)
        {
            if (i > 0)
                json.Append(',');
            WriteValue(json, items[i], elementType, path + "[" + i.ToString(CultureInfo.InvariantCulture) + "]", enclosing);
        }
        json.Append(']');
    }

    private static void WriteFloat(StringBuilder json, object value)
    {
        var (finite, text) = value is float f
            ? (float.IsFinite(f), f.ToString("R", CultureInfo.InvariantCulture))
            : (double.IsFinite((double)value), ((double)value).ToString("R", CultureInfo.InvariantCulture));
        // JSON has no literal for NaN or infinity; the quoted name still reads back.
        if (finite)
            json.Append(text);
        else
            WriteString(json, text);
    }

    private static void WriteString(StringBuilder json, string? text)
    {
        json.Append('"');
        foreach (var c in text ?? string.Empty)
        {
            switch (c)
            {
                case '"': json.Append("\\\""); break;
                case '\\': json.Append("\\\\"); break;
                case '\n': json.Append("\\n"); break;
                case '\r': json.Append("\\r"); break;
                case '\t': json.Append("\\t"); break;
                case '\b': json.Append("\\b"); break;
                case '\f': json.Append("\\f"); break;
                case < ' ': json.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture)); break;
                default: json.Append(c); break;
            }
        }
        json.Append('"');
    }
}
