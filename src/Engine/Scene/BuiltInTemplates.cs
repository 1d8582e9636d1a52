using TripleZoo.Engine.Documents;

namespace TripleZoo.Engine.Scene;

/// <summary>Templates of the engine's built-in resources, which exist before and apart from any asset package system.</summary>
public static class BuiltInTemplates
{
    /// <summary>Builds the built-in template's first object, under <paramref name="parent"/> or at the top of the active scene.</summary>
    /// <exception cref="SceneLoadException">The template is missing, broken or empty.</exception>
    public static SceneObject Instantiate(GameEngine engine, string location, SceneObject? parent = null)
    {
        var document = engine.BuiltInResources.Load(location, typeof(SceneDocument)) as SceneDocument
            ?? throw new SceneLoadException(location, "", "no such built-in document");
        var roots = DocumentBuilder.Build(engine, document);
        if (roots.Count == 0) throw new SceneLoadException(location, "", "the template holds no object");
        var root = roots[0];
        if (parent is not null) root.SetParent(parent, keepWorldPosition: false);
        else root.AttachToScene(engine.Scenes.ActiveScene);
        return root;
    }
}
