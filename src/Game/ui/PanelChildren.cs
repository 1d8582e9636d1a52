using TripleZoo.UI;

namespace Framework;

/// <summary>How every panel binds its children: by name and kind, failing with the panel and child named.</summary>
internal static class PanelChildren
{
    /// <exception cref="InvalidOperationException">The package's component has no such child of that kind: a broken package.</exception>
    public static T Get<T>(GComponent panel, string name) where T : GObject =>
        panel.GetChild(name) as T
        ?? throw new InvalidOperationException($"panel '{panel.name}' has no {typeof(T).Name} child '{name}'");
}
