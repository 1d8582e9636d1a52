using System.Linq.Expressions;
using System.Reflection;

namespace TripleZoo.Engine.Documents;

/// <summary>
/// Builds the compiled delegates behind <see cref="MemberAccess"/>. Members of value-type declarers fall back to
/// reflection: a compiled setter would change a copy of the box, not the box itself.
/// </summary>
internal static class MemberAccessors
{
    public static Func<object, object?> Getter(MemberInfo member)
    {
        if (IsOnStruct(member)) return target => ReflectGet(member, target);
        var target = Expression.Parameter(typeof(object), "target");
        var body = Expression.Convert(Read(member, target), typeof(object));
        return Expression.Lambda<Func<object, object?>>(body, target).Compile();
    }

    /// <summary>A null value sets a value-type member to its default, as reflection does.</summary>
    public static Action<object, object?> Setter(MemberInfo member)
    {
        if (IsOnStruct(member)) return (target, value) => ReflectSet(member, target, value);
        var target = Expression.Parameter(typeof(object), "target");
        var value = Expression.Parameter(typeof(object), "value");
        var type = MemberType(member);
        Expression converted = Expression.Convert(value, type);
        if (type.IsValueType && Nullable.GetUnderlyingType(type) is null)
            converted = Expression.Condition(Expression.Equal(value, Expression.Constant(null)), Expression.Default(type), converted);
        var body = Expression.Assign(Read(member, target), converted);
        return Expression.Lambda<Action<object, object?>>(body, target, value).Compile();
    }

    /// <summary>Copies the member from one instance to another without boxing it.</summary>
    public static Action<object, object> Copier(MemberInfo member)
    {
        if (IsOnStruct(member)) return (from, to) => ReflectSet(member, to, ReflectGet(member, from));
        var from = Expression.Parameter(typeof(object), "from");
        var to = Expression.Parameter(typeof(object), "to");
        var body = Expression.Assign(Read(member, to), Read(member, from));
        return Expression.Lambda<Action<object, object>>(body, from, to).Compile();
    }

    public static Type MemberType(MemberInfo member) => member is FieldInfo f ? f.FieldType : ((PropertyInfo)member).PropertyType;

    private static MemberExpression Read(MemberInfo member, ParameterExpression target) =>
        Expression.MakeMemberAccess(Expression.Convert(target, member.DeclaringType!), member);

    private static bool IsOnStruct(MemberInfo member) => member.DeclaringType!.IsValueType;

    public static object? ReflectGet(MemberInfo member, object target) =>
        member is FieldInfo f ? f.GetValue(target) : ((PropertyInfo)member).GetValue(target);

    public static void ReflectSet(MemberInfo member, object target, object? value)
    {
        if (member is FieldInfo f) f.SetValue(target, value);
        else ((PropertyInfo)member).SetValue(target, value);
    }
}
