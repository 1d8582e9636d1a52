using System.Collections;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Engine.Documents;

/// <summary>
/// Deep-copies a live object: its subtree, components and their members. References to objects, transforms and
/// components inside the copied subtree point at their copies; references outside it are kept. Lists and arrays are
/// new containers; other reference values (assets, plain objects) are shared. The copy's hooks run only once it is
/// complete, when it is attached (an inactive template copy runs them when it is first activated).
/// </summary>
public static class ObjectCopier
{
    // One spare work area, reused copy after copy; a copy made from a hook inside another copy's attach takes its own.
    [ThreadStatic]
    private static CopyWork? _spare;

    public static SceneObject Copy(SceneObject original, SceneObject? parent)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"cannot copy destroyed object '{original.Name}'");
        var work = _spare ?? new CopyWork();
        _spare = null;
        SceneObject copy;
        try
        {
            copy = CloneTree(original, null, work.Map, work.Pairs);
            foreach (var (from, to) in work.Pairs) CopyMembers(from, to, work.Map);
        }
        finally
        {
            // Cleared before the hooks run, so nothing copied stays reachable from here.
            work.Clear();
            _spare = work;
        }
        if (parent is not null) copy.SetParent(parent, keepWorldPosition: false);
        else copy.AttachToScene(original.Engine.Scenes.ActiveScene);
        return copy;
    }

    private static void CopyMembers(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (var member in MemberAccess.For(from.GetType()))
        {
            // A value type is never remapped (MapValue hands it back as it is), so it moves without boxing.
            if (member.IsValueType) member.CopyValue(from, to);
            else member.Set(to, MapValue(member.Get(from), map));
        }
        to.Enabled = from.Enabled;
    }

    private static SceneObject CloneTree(SceneObject source, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var clone = new SceneObject(source.Engine, source.Name, staged: true);
        clone.SetActive(source.ActiveSelf);
        clone.Transform.LocalPosition = source.Transform.LocalPosition;
        clone.Transform.LocalScale = source.Transform.LocalScale;
        if (parent is not null) clone.SetParentStaged(parent);
        map[source] = clone;
        map[source.Transform] = clone.Transform;
        foreach (var component in source.Components)
        {
            if (component.IsDestroyed) continue;
            var copy = clone.AddComponent(component.GetType());
            map[component] = copy;
            pairs.Add((component, copy));
        }
        foreach (var child in source.Children)
            if (!child.IsDestroyed) CloneTree(child, clone, map, pairs);
        return clone;
    }

    private static object? MapValue(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case SceneObject or Component or Transform:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Array array:
                var newArray = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) newArray.SetValue(MapValue(array.GetValue(i), map), i);
                return newArray;
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) newList.Add(MapValue(item, map));
                return newList;
            default:
                return value;
        }
    }

    private sealed class CopyWork
    {
        public Dictionary<object, object> Map { get; } = new(ReferenceEqualityComparer.Instance);
        public List<(Component From, Component To)> Pairs { get; } = new();

        public void Clear()
        {
            Map.Clear();
            Pairs.Clear();
        }
    }
}
