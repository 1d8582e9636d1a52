using System.Reflection;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Engine.Documents;

/// <summary>Finds component classes by full or short name among the loaded assemblies.</summary>
/// <remarks>
/// Each assembly is looked at once, when it is first seen loaded, and only when it can hold components: the engine
/// itself or one that references it. Reflecting over the framework's assemblies would cost the start a quarter of a
/// second and load more of them.
/// </remarks>
public static class ComponentTypes
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, List<Type>> ByName = new();
    private static readonly HashSet<Assembly> Seen = new();
    private static readonly Assembly EngineAssembly = typeof(Component).Assembly;
    private static readonly string EngineName = EngineAssembly.GetName().Name!;

    /// <summary>
    /// Scans these assemblies now, and reads the members of their component types, so that the first documents
    /// built find both ready. Safe on any thread: a start runs it while the window opens.
    /// </summary>
    public static void Prepare(IEnumerable<Assembly> assemblies)
    {
        var found = new List<Type>();
        lock (Gate)
        {
            foreach (var assembly in assemblies)
                if (Seen.Add(assembly) && MayHoldComponents(assembly)) found.AddRange(Scan(assembly));
        }
        foreach (var type in found) MemberAccess.For(type);
    }

    /// <summary>The component type, or null; throws when a short name fits several types.</summary>
    public static Type? Resolve(string name)
    {
        lock (Gate)
        {
            var assemblies = AppDomain.CurrentDomain.GetAssemblies();
            if (assemblies.Length != Seen.Count)
                foreach (var assembly in assemblies)
                    if (Seen.Add(assembly) && MayHoldComponents(assembly)) Scan(assembly);
            if (!ByName.TryGetValue(name, out var types)) return null;
            if (types.Count > 1)
                throw new InvalidOperationException($"component name '{name}' is ambiguous: {string.Join(", ", types.Select(t => t.FullName))}");
            return types[0];
        }
    }

    private static bool MayHoldComponents(Assembly assembly) =>
        !assembly.IsDynamic && (assembly == EngineAssembly || assembly.GetReferencedAssemblies().Any(r => r.Name == EngineName));

    /// <summary>Files the assembly's component types by name and answers them.</summary>
    private static List<Type> Scan(Assembly assembly)
    {
        Type[] types;
        try
        {
            types = assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            types = e.Types.Where(t => t is not null).ToArray()!;
        }
        var components = new List<Type>();
        foreach (var type in types)
        {
            if (type.IsAbstract || !typeof(Component).IsAssignableFrom(type)) continue;
            AddName(type.FullName!, type);
            if (type.Name != type.FullName) AddName(type.Name, type);
            components.Add(type);
        }
        return components;
    }

    private static void AddName(string name, Type type)
    {
        if (!ByName.TryGetValue(name, out var list)) ByName[name] = list = new List<Type>();
        if (!list.Contains(type)) list.Add(type);
    }
}
