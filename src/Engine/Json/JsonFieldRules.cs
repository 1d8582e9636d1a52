using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace TripleZoo.Engine.Json;

/// <summary>Which fields of a type are saved, in which order, and how each type is shaped in JSON.</summary>
internal static class JsonFieldRules
{
    private const BindingFlags DeclaredInstanceFields =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldsByType = new();
    private static readonly ConcurrentDictionary<Type, JsonValueShape> ShapeByType = new();

    /// <summary>Saved fields: base class first, each class in declaration order.</summary>
    public static FieldInfo[] FieldsOf(Type type) => FieldsByType.GetOrAdd(type, CollectFields);

    public static JsonValueShape ShapeOf(Type type) => ShapeByType.GetOrAdd(type, ClassifyType);

    public static Type ElementTypeOf(Type collection) =>
        collection.IsArray ? collection.GetElementType()! : collection.GetGenericArguments()[0];

    /// <summary>Whether a value of this runtime type can be the document itself (any class or struct with fields).</summary>
    public static bool CanBeDocument(Type type) =>
        !type.IsPrimitive && !type.IsEnum && !type.IsPointer && type != typeof(string) && type != typeof(decimal)
        && !typeof(IEnumerable).IsAssignableFrom(type) && !typeof(Delegate).IsAssignableFrom(type);

    /// <summary>A new instance with the constructor's field values, or all zero when there is no parameterless constructor.</summary>
    public static object CreateInstance(Type type) =>
        type.IsValueType || type.GetConstructor(DeclaredInstanceFields & ~BindingFlags.DeclaredOnly, Type.EmptyTypes) != null
            ? Activator.CreateInstance(type, nonPublic: true)!
            : RuntimeHelpers.GetUninitializedObject(type);

    private static FieldInfo[] CollectFields(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t != null && t != typeof(object) && t != typeof(ValueType); t = t.BaseType)
            chain.Push(t);

        var fields = new List<FieldInfo>();
        foreach (var t in chain)
            fields.AddRange(t.GetFields(DeclaredInstanceFields).Where(IsSaved).OrderBy(f => f.MetadataToken));
        return fields.ToArray();
    }

    private static bool IsSaved(FieldInfo field) =>
        !field.IsInitOnly
        && !field.IsDefined(typeof(NonSerializedAttribute), inherit: false)
        && (field.IsPublic || field.IsDefined(typeof(SerializedAttribute), inherit: false))
        && ShapeOf(field.FieldType) != JsonValueShape.Unsupported;

    private static JsonValueShape ClassifyType(Type type)
    {
        if (type == typeof(bool))
            return JsonValueShape.Bool;
        if (type.IsEnum)
            return JsonValueShape.Enum;
        if (type == typeof(float) || type == typeof(double))
            return JsonValueShape.Float;
        if (type == typeof(string))
            return JsonValueShape.String;
        if (IsInteger(type))
            return JsonValueShape.Integer;
        if (type.IsArray)
            return type.GetArrayRank() == 1 && IsElement(type.GetElementType()!) ? JsonValueShape.Array : JsonValueShape.Unsupported;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return IsElement(type.GetGenericArguments()[0]) ? JsonValueShape.List : JsonValueShape.Unsupported;
        return IsNestedObject(type) ? JsonValueShape.Object : JsonValueShape.Unsupported;
    }

    private static bool IsInteger(Type type) => Type.GetTypeCode(type) is
        TypeCode.Byte or TypeCode.SByte or TypeCode.Int16 or TypeCode.UInt16 or
        TypeCode.Int32 or TypeCode.UInt32 or TypeCode.Int64 or TypeCode.UInt64;

    // Nested lists have no field to hang their items on, so lists hold scalars and objects only.
    private static bool IsElement(Type type) =>
        ShapeOf(type) is not (JsonValueShape.Unsupported or JsonValueShape.List or JsonValueShape.Array);

    // Only our own [Serializable] types: the base library marks collections, DateTime, Nullable and more as
    // serializable, but their private fields are no save format.
    private static bool IsNestedObject(Type type) =>
        type.IsDefined(typeof(SerializableAttribute), inherit: false)
        && !type.IsAbstract && !type.IsInterface && !type.ContainsGenericParameters
        && type.Assembly != typeof(object).Assembly
        && CanBeDocument(type);
}
