using System.Collections.Concurrent;
using System.Reflection;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Engine.Documents;

/// <summary>
/// The members that documents set and copies carry: public instance fields, non-public fields marked
/// <see cref="SerializedAttribute"/>, and public read-write properties declared below <see cref="Component"/>.
/// Fields marked <see cref="NonSerializedAttribute"/> and read-only fields are left out.
/// </summary>
public sealed class MemberAccess
{
    private static readonly ConcurrentDictionary<Type, MemberAccess[]> Cache = new();

    /// <summary>
    /// Uses of a field through reflection before a compiled delegate is built: compiling costs far more than a few
    /// reflected calls, and most fields (nearly all of them at start) are used a handful of times, while a board's
    /// copies use the same ones thousands of times. A property is compiled at its first use: reflection would
    /// generate code of its own for it from its second call on, and a 1,000-card level's first build took 2-3 ms
    /// longer that way.
    /// </summary>
    public const int UsesBeforeCompiling = 32;

    private readonly MemberInfo _member;
    private readonly int _usesBeforeCompiling;
    private Func<object, object?>? _get;
    private Action<object, object?>? _set;
    private Action<object, object>? _copy;
    // Racing counts only move the moment a delegate is built.
    private int _getUses;
    private int _setUses;
    private int _copyUses;

    private MemberAccess(FieldInfo field)
    {
        _member = field;
        _usesBeforeCompiling = UsesBeforeCompiling;
        Name = field.Name;
        Type = field.FieldType;
    }

    private MemberAccess(PropertyInfo property)
    {
        _member = property;
        _usesBeforeCompiling = 1;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }
    public Type Type { get; }

    /// <summary>True for value types: a copy takes them as they are, so <see cref="CopyValue"/> may move them unboxed.</summary>
    public bool IsValueType => Type.IsValueType;

    public object? Get(object target)
    {
        if (_get is { } compiled) return compiled(target);
        if (++_getUses >= _usesBeforeCompiling) _get = MemberAccessors.Getter(_member);
        return MemberAccessors.ReflectGet(_member, target);
    }

    public void Set(object target, object? value)
    {
        if (_set is { } compiled) compiled(target, value);
        else
        {
            if (++_setUses >= _usesBeforeCompiling) _set = MemberAccessors.Setter(_member);
            MemberAccessors.ReflectSet(_member, target, value);
        }
    }

    /// <summary>Sets the member of <paramref name="to"/> to that of <paramref name="from"/>, both of the member's declaring type.</summary>
    public void CopyValue(object from, object to)
    {
        if (_copy is { } compiled) compiled(from, to);
        else
        {
            if (++_copyUses >= _usesBeforeCompiling) _copy = MemberAccessors.Copier(_member);
            MemberAccessors.ReflectSet(_member, to, MemberAccessors.ReflectGet(_member, from));
        }
    }

    public static IReadOnlyList<MemberAccess> For(Type type) => Cache.GetOrAdd(type, Collect);

    public static MemberAccess? Find(Type type, string name)
    {
        foreach (var m in For(type))
            if (m.Name == name) return m;
        return null;
    }

    private static MemberAccess[] Collect(Type type)
    {
        var members = new List<MemberAccess>();
        // Base classes first, so members come in declaration order from the root down.
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(Component) && t != typeof(object); t = t.BaseType) chain.Push(t);
        const BindingFlags Declared = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var t in chain)
        {
            foreach (var f in t.GetFields(Declared))
            {
                if (f.IsInitOnly || f.IsDefined(typeof(NonSerializedAttribute)) || f.IsDefined(typeof(System.Runtime.CompilerServices.CompilerGeneratedAttribute))) continue;
                if (f.IsPublic || f.IsDefined(typeof(SerializedAttribute))) members.Add(new MemberAccess(f));
            }
            if (!typeof(Component).IsAssignableFrom(type)) continue;
            foreach (var p in t.GetProperties(Declared))
            {
                if (p.GetIndexParameters().Length > 0 || p.GetMethod is not { IsPublic: true } || p.SetMethod is not { IsPublic: true }) continue;
                members.Add(new MemberAccess(p));
            }
        }
        return members.ToArray();
    }
}
