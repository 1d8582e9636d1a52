/*
 * Turns JSON values into objects of a requested .NET type, choosing the conversion by that type.
 * Read is the centre: lists, arrays and plain objects call back into it for their parts, so
 * nesting can go to any depth. Objects holding "$ref", "$asset" or "$builtin" are looked up in the
 * object dictionary or through the engine's resolvers instead of being built. Bad values raise
 * FormatException, and each level on the way out puts its key or index in front, so the final
 * message reads as a path, such as Sizes: [2]: "x" is not a Int32.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using TripleZoo.Engine.Content;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Engine.Documents;

/// <summary>Converts a document's JSON values to member types; references are resolved against the document's objects.</summary>
internal sealed class ValueReader
{
    /// <summary>
    /// Its resolvers are fetched at each asset read, so a replaced Assets resolver applies from the
    /// next value on.
    /// </summary>
    private readonly GameEngine _engine;
    /// <summary>
    /// Keyed by the path a "$ref" gives. The caller's dictionary is kept, not copied, so objects it
    /// adds later can be found too. ReadData passes an empty one, which makes every "$ref" there
    /// fail.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _objects;

    /// <summary>Fills a plain data object from a JSON object: a data document, which may name assets but no objects.</summary>
    public static object ReadData(GameEngine engine, JsonElement value, Type type) =>
        new ValueReader(engine, new Dictionary<string, SceneObject>()).Nested(value, type);

    public ValueReader(GameEngine engine, Dictionary<string, SceneObject> objects)
    {
        _engine = engine;
        _objects = objects;
    }

    /// <exception cref="FormatException">The value does not fit the type; the message says why.</exception>
    public object? Read(JsonElement value, Type type)
    {
        // Null is settled before Nullable is unwrapped: the other way round, null for an int?
        // would be tested against int and rejected.
        if (value.ValueKind == JsonValueKind.Null)
            return type.IsValueType && Nullable.GetUnderlyingType(type) is null ? throw new FormatException($"null is not a {type.Name}") : null;
        // A boxed inner value also fits the nullable member, so int? needs no case of its own.
        if (Nullable.GetUnderlyingType(type) is { } inner) return Read(value, inner);

        // The marker keys are tested before the type cases, otherwise the object would reach
        // Nested and "$ref" would be looked up as a member name. Other keys beside a marker are
        // ignored.
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("$ref", out var reference)) return Reference(reference.GetString() ?? "", type);
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("$asset", out var asset)) return Asset(_engine.Assets, asset.GetString() ?? "", type);
        if (value.ValueKind == JsonValueKind.Object && value.TryGetProperty("$builtin", out var builtin)) return Asset(_engine.BuiltInResources, builtin.GetString() ?? "", type);

        if (type == typeof(string)) return value.ValueKind == JsonValueKind.String ? value.GetString() : throw Mismatch(value, type);
        if (type == typeof(bool)) return value.ValueKind is JsonValueKind.True or JsonValueKind.False ? value.GetBoolean() : throw Mismatch(value, type);
        // A fraction such as 1.5, or a number outside the range of int, fails here instead of
        // being rounded or cut.
        if (type == typeof(int)) return value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var i) ? i : throw Mismatch(value, type);
        if (type == typeof(long)) return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out var l) ? l : throw Mismatch(value, type);
        if (type == typeof(float)) return value.ValueKind == JsonValueKind.Number ? value.GetSingle() : throw Mismatch(value, type);
        if (type == typeof(double)) return value.ValueKind == JsonValueKind.Number ? value.GetDouble() : throw Mismatch(value, type);
        if (type.IsEnum) return Enum(value, type);
        // The var pattern matches whatever Floats returns, so the default branch is never taken; a
        // wrong length has already thrown.
        if (type == typeof(Vector2)) return Floats(value, 2, 2) is var v2 ? new Vector2(v2[0], v2[1]) : default;
        // Z is optional: [3, 4] becomes (3, 4, 0).
        if (type == typeof(Vector3)) return Floats(value, 2, 3) is var v3 ? new Vector3(v3[0], v3[1], v3.Length > 2 ? v3[2] : 0) : default;
        if (type == typeof(Color)) return ColorValue(value);
        if (type == typeof(Vector2Int)) return Ints(value);
        if (type.IsArray) return ArrayValue(value, type.GetElementType()!);
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>)) return ListValue(value, type);
        // Components and scene objects are never built from inline JSON; they belong to the scene
        // and can only be named through "$ref".
        if (value.ValueKind == JsonValueKind.Object && !typeof(Component).IsAssignableFrom(type) && type != typeof(SceneObject)) return Nested(value, type);
        throw Mismatch(value, type);
    }

    private object? Reference(string path, Type type)
    {
        if (!_objects.TryGetValue(path, out var target)) throw new FormatException($"no object at \"{path}\" in this document");
        if (type == typeof(SceneObject)) return target;
        if (type == typeof(Transform)) return target.Transform;
        // An interface member is filled by whichever component of the target GetComponent finds
        // for it.
        if (typeof(Component).IsAssignableFrom(type) || type.IsInterface)
            return target.GetComponent(type) ?? throw new FormatException($"object \"{path}\" has no {type.Name}");
        throw new FormatException($"a reference cannot fill a {type.Name}");
    }

    private object? Asset(IAssetResolver resolver, string location, Type type)
    {
        var asset = resolver.Load(location, type);
        // A missing asset leaves the member empty; the document still loads.
        if (asset is null) _engine.Log.Warning($"asset \"{location}\" ({type.Name}) not found");
        return asset;
    }

    /// <summary>
    /// Names must match in case. A whole number is converted straight to the enum value with that
    /// number.
    /// </summary>
    private static object Enum(JsonElement value, Type type)
    {
        if (value.ValueKind == JsonValueKind.String && System.Enum.TryParse(type, value.GetString(), ignoreCase: false, out var named)) return named!;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number)) return System.Enum.ToObject(type, number);
        throw Mismatch(value, type);
    }

    /// <summary>
    /// Both bounds are inclusive, and the result has the length of the JSON array, so callers check
    /// Length before using an optional last number.
    /// </summary>
    private static float[] Floats(JsonElement value, int min, int max)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() < min || value.GetArrayLength() > max)
            throw new FormatException($"expected an array of {min} to {max} numbers");
        var result = new float[value.GetArrayLength()];
        var i = 0;
        foreach (var item in value.EnumerateArray())
            result[i++] = item.ValueKind == JsonValueKind.Number ? item.GetSingle() : throw new FormatException("expected numbers");
        return result;
    }

    private static Vector2Int Ints(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.Array && value.GetArrayLength() == 2 && value.EnumerateArray().All(v => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out _)))
            return new Vector2Int(value[0].GetInt32(), value[1].GetInt32());
        throw new FormatException("expected [x, y] with two whole numbers");
    }

    private static Color ColorValue(JsonElement value)
    {
        if (value.ValueKind == JsonValueKind.String)
            return Color.TryParse(value.GetString(), out var c) ? c : throw new FormatException($"\"{value.GetString()}\" is not #RRGGBB or #RRGGBBAA");
        // Array components are used as given, on the 0 to 1 scale, while hex bytes are divided by
        // 255. Without a fourth number the colour is opaque: [1, 0.5, 0] gets alpha 1.
        var f = Floats(value, 3, 4);
        return new Color(f[0], f[1], f[2], f.Length > 3 ? f[3] : 1f);
    }

    private Array ArrayValue(JsonElement value, Type element)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Mismatch(value, element.MakeArrayType());
        var array = Array.CreateInstance(element, value.GetArrayLength());
        var i = 0;
        // Arguments are evaluated left to right, so Item sees the index before i++ raises it, and
        // the same index is then the slot written.
        foreach (var item in value.EnumerateArray()) array.SetValue(Item(item, element, i), i++);
        return array;
    }

    private IList ListValue(JsonElement value, Type listType)
    {
        if (value.ValueKind != JsonValueKind.Array) throw Mismatch(value, listType);
        var element = listType.GetGenericArguments()[0];
        // The element type is known only at run time, so the list is filled through the
        // non-generic IList.
        var list = (IList)Activator.CreateInstance(listType)!;
        var i = 0;
        foreach (var item in value.EnumerateArray()) list.Add(Item(item, element, i++));
        return list;
    }

    private object? Item(JsonElement item, Type element, int index)
    {
        try
        {
            return Read(item, element);
        }
        catch (FormatException e)
        {
            // Only the message grows here; the inner exception keeps the first failure.
            throw new FormatException($"[{index}]: {e.Message}", e);
        }
    }

    /// <summary>
    /// Needs a type that can be created without arguments. Members the JSON does not mention keep
    /// the values the constructor gave them, and an unknown key is an error, so a misspelt name
    /// does not pass unnoticed.
    /// </summary>
    private object Nested(JsonElement value, Type type)
    {
        var instance = Activator.CreateInstance(type) ?? throw new FormatException($"cannot create a {type.Name}");
        foreach (var property in value.EnumerateObject())
        {
            var member = MemberAccess.Find(type, property.Name) ?? throw new FormatException($"{type.Name} has no member \"{property.Name}\"");
            try
            {
                // Keys are applied in document order, so when one appears twice the later value
                // stands.
                member.Set(instance, Read(property.Value, member.Type));
            }
            catch (FormatException e)
            {
                throw new FormatException($"{property.Name}: {e.Message}", e);
            }
        }
        return instance;
    }

    /// <summary>
    /// Returns the exception instead of throwing it, so that callers can use it in throw
    /// expressions.
    /// </summary>
    private static FormatException Mismatch(JsonElement value, Type type) =>
        new($"{Describe(value)} is not a {type.Name}");

    /// <summary>
    /// Numbers appear as written in the document; objects, arrays and the like give only their
    /// kind, such as "array", which keeps messages short.
    /// </summary>
    private static string Describe(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.String => $"\"{value.GetString()}\"",
        JsonValueKind.Number => value.GetRawText(),
        _ => value.ValueKind.ToString().ToLower(CultureInfo.InvariantCulture),
    };
}
