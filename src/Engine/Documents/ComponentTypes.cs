using System.Reflection;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Engine.Documents;

/// <summary>Finds component classes by full or short name among the loaded assemblies.</summary>
public static class ComponentTypes
{
    private static readonly object Gate = new();
    private static Dictionary<string, List<Type>>? _byName;
    private static int _assemblyCount;

    /// <summary>The component type, or null; throws when a short name fits several types.</summary>
    public static Type? Resolve(string name)
    {
        lock (Gate)
        {
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (_byName is null || assemblies.Length != _assemblyCount) Scan(assemblies);
            if (!_byName!.TryGetValue(name, out var types)) return null;
            if (types.Count > 1)
                throw new InvalidOperationException($"component name '{name}' is ambiguous: {string.Join(", ", types.Select(t => t.FullName))}");
            return types[0];
        }
    }

    private static void Scan(Assembly[] assemblies)
    {
        _assemblyCount = assemblies.Length;
        _byName = new Dictionary<string, List<Type>>();
        foreach (var assembly in assemblies)
        {
            if (assembly.IsDynamic) continue;
            Type[] types;
            try
            {
                types = assembly.GetTypes();
            }
            catch (ReflectionTypeLoadException e)
            {
                types = e.Types.Where(t => t is not null).ToArray()!;
            }
            foreach (var type in types)
            {
                if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type)) continue;
                AddName(type.FullName!, type);
                if (type.Name != type.FullName) AddName(type.Name, type);
            }
        }
    }

    private static void AddName(string name, Type type)
    {
        if (!_byName!.TryGetValue(name, out var list)) _byName[name] = list = new List<Type>();
        if (!list.Contains(type)) list.Add(type);
    }
}
