using System.Collections;
using System.Globalization;
using System.Text.Json;

namespace TripleZoo.Engine.Json;

/// <summary>Fills an object's saved fields from JSON, under the same rules as <see cref="JsonFieldWriter"/>.</summary>
/// <remarks>
/// Keys are matched to field names exactly. A field without a key keeps its value; a key without a field is ignored.
/// A nested object is filled in place when the field already holds one, else created. Lists and arrays are replaced
/// by new ones. <c>null</c> sets a string, list, array or class field to null. Numbers must fit the field's type
/// (no fraction for integers); enums are read from their integer; floats also accept <c>"NaN"</c>,
/// <c>"Infinity"</c> and <c>"-Infinity"</c>.
/// </remarks>
public static class JsonFieldReader
{
    /// <summary>A new <typeparamref name="T"/> (constructed, so fields without a key keep their initial values), filled from the JSON.</summary>
    /// <exception cref="JsonFormatException">The text is not JSON, or a value does not fit its field.</exception>
    public static T FromJson<T>(string json) => (T)FromJson(json, typeof(T));

    /// <inheritdoc cref="FromJson{T}(string)"/>
    public static object FromJson(string json, Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!JsonFieldRules.CanBeDocument(type) || type.IsAbstract || type.IsInterface)
            throw new ArgumentException($"A {type.Name} is not an object with fields.", nameof(type));
        var target = JsonFieldRules.CreateInstance(type);
        Fill(json, target);
        return target;
    }

    /// <summary>Overwrites the fields of <paramref name="target"/> that the JSON has keys for.</summary>
    /// <exception cref="JsonFormatException">The text is not JSON, or a value does not fit its field. Fields read
    /// before the faulty one are already overwritten.</exception>
    public static void FromJsonOverwrite(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (!JsonFieldRules.CanBeDocument(target.GetType()))
            throw new ArgumentException($"A {target.GetType().Name} is not an object with fields.", nameof(target));
        Fill(json, target);
    }

    private static void Fill(string json, object target)
    {
        ArgumentNullException.ThrowIfNull(json);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException ex)
        {
            throw new JsonFormatException("$", "not valid JSON: " + ex.Message, ex);
        }
        using (document)
            ReadObjectInto(document.RootElement, target, target.GetType(), "$");
    }

    private static void ReadObjectInto(JsonElement element, object target, Type type, string path)
    {
        if (element.ValueKind != JsonValueKind.Object)
            throw Mismatch(path, "an object", element);
        var fields = JsonFieldRules.FieldsOf(type);
        foreach (var property in element.EnumerateObject())
        {
            var field = Array.Find(fields, f => f.Name == property.Name);
            if (field == null)
                continue;
            var value = ReadValue(property.Value, field.FieldType, field.GetValue(target), path + "." + field.Name);
            field.SetValue(target, value);
        }
    }

    private static object? ReadValue(JsonElement element, Type type, object? current, string path)
    {
        var shape = JsonFieldRules.ShapeOf(type);
        if (element.ValueKind == JsonValueKind.Null && !type.IsValueType
            && shape is JsonValueShape.String or JsonValueShape.Object or JsonValueShape.List or JsonValueShape.Array)
            return null;

        return shape switch
        {
            JsonValueShape.Bool => element.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw Mismatch(path, "true or false", element),
            },
            JsonValueShape.Integer => ReadInteger(element, type, path),
            JsonValueShape.Enum => Enum.ToObject(type, ReadInteger(element, Enum.GetUnderlyingType(type), path)),
            JsonValueShape.Float => ReadFloat(element, type, path),
            JsonValueShape.String => element.ValueKind == JsonValueKind.String ? element.GetString() : throw Mismatch(path, "a string", element),
            JsonValueShape.Object => ReadNested(element, type, current, path),
            JsonValueShape.List or JsonValueShape.Array => ReadItems(element, type, shape, path),
            _ => throw new InvalidOperationException($"{path}: {type.Name} is not a saved type."),
        };
    }

    private static object ReadNested(JsonElement element, Type type, object? current, string path)
    {
        var target = current ?? JsonFieldRules.CreateInstance(type);
        ReadObjectInto(element, target, type, path);
        return target;
    }

    private static object ReadItems(JsonElement element, Type type, JsonValueShape shape, string path)
    {
        if (element.ValueKind != JsonValueKind.Array)
            throw Mismatch(path, "an array", element);
        var elementType = JsonFieldRules.ElementTypeOf(type);
        var count = element.GetArrayLength();
        IList items = shape == JsonValueShape.Array
            ? Array.CreateInstance(elementType, count)
            : (IList)Activator.CreateInstance(type, count)!;
        var index = 0;
        foreach (var item in element.EnumerateArray())
        {
            var value = ReadValue(item, elementType, null, path + "[" + index.ToString(CultureInfo.InvariantCulture) + "]");
            if (shape == JsonValueShape.Array)
                items[index] = value;
            else
                items.Add(value);
            index++;
        }
        return items;
    }

    private static object ReadInteger(JsonElement element, Type type, string path)
    {
        if (element.ValueKind == JsonValueKind.Number)
        {
            object? value = Type.GetTypeCode(type) switch
            {
                TypeCode.Byte => element.TryGetByte(out var v) ? v : null,
                TypeCode.SByte => element.TryGetSByte(out var v) ? v : null,
                TypeCode.Int16 => element.TryGetInt16(out var v) ? v : null,
                TypeCode.UInt16 => element.TryGetUInt16(out var v) ? v : null,
                TypeCode.Int32 => element.TryGetInt32(out var v) ? v : null,
                TypeCode.UInt32 => element.TryGetUInt32(out var v) ? v : null,
                TypeCode.Int64 => element.TryGetInt64(out var v) ? v : null,
                TypeCode.UInt64 => element.TryGetUInt64(out var v) ? v : null,
                _ => null,
            };
            if (value != null)
                return value;
        }
        throw Mismatch(path, "a whole number that fits " + type.Name, element);
    }

    private static object ReadFloat(JsonElement element, Type type, string path)
    {
        var isSingle = type == typeof(float);
        if (element.ValueKind == JsonValueKind.Number)
        {
            // Out-of-range numbers parse as infinity, which the writer would never have produced.
            if (isSingle && element.TryGetSingle(out var f) && float.IsFinite(f))
                return f;
            if (!isSingle && element.TryGetDouble(out var d) && double.IsFinite(d))
                return d;
        }
        else if (element.ValueKind == JsonValueKind.String && element.GetString() is "NaN" or "Infinity" or "-Infinity")
        {
            var special = double.Parse(element.GetString()!, CultureInfo.InvariantCulture);
            return isSingle ? (object)(float)special : special;
        }
        throw Mismatch(path, "a number that fits " + type.Name, element);
    }

    private static JsonFormatException Mismatch(string path, string expected, JsonElement found)
    {
        var what = found.ValueKind switch
        {
            JsonValueKind.Number => "the number " + Shorten(found.GetRawText()),
            JsonValueKind.String => "the string " + Shorten(found.GetRawText()),
            JsonValueKind.Object => "an object",
            JsonValueKind.Array => "an array",
            _ => found.GetRawText(),
        };
        return new JsonFormatException(path, $"expected {expected}, found {what}");
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "...";
}
