using System.Reflection;
using TripleZoo.Engine;
using TripleZoo.Engine.Scene;

/// <summary>
/// Sends a named notification to the components of one scene object: each method of that name taking the sound's
/// name (a string) or nothing is called. An object without such a method is fine.
/// </summary>
internal static class SoundNotifier
{
    private const BindingFlags Methods = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Send(SceneObject? target, string function, string argument)
    {
        if (target is null || target.IsDestroyed) return;
        foreach (var component in target.Components.ToArray())
        {
            if (component.IsDestroyed || Find(component.GetType(), function) is not { } method) continue;
            try
            {
                method.Invoke(component, method.GetParameters().Length == 1 ? [argument] : []);
            }
            catch (TargetInvocationException e)
            {
                GameEngine.Current.Log.Exception(e.InnerException ?? e, $"sound notification {function} of {component}");
            }
        }
    }

    private static MethodInfo? Find(Type type, string function)
    {
        MethodInfo? withoutArgument = null;
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var method in t.GetMethods(Methods | BindingFlags.DeclaredOnly))
            {
                if (method.Name != function || method.ContainsGenericParameters) continue;
                var parameters = method.GetParameters();
                if (parameters.Length == 1 && parameters[0].ParameterType == typeof(string)) return method;
                if (parameters.Length == 0) withoutArgument ??= method;
            }
        }
        return withoutArgument;
    }
}
