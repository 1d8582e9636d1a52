using TripleZoo.Engine.Documents;

namespace TripleZoo.Engine.Scene;

/// <summary>
/// The loaded scenes: the active one, where new objects go, and the survivors, which single-mode loads leave alone.
/// Documents come from the engine's asset resolver by location ("Scenes/Login", "Prefabs/Global").
/// </summary>
public sealed class SceneManager
{
    private readonly GameEngine _engine;
    private readonly List<Scene> _loaded = new();

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        Survivors = new Scene("KeepAcrossLoads");
        ActiveScene = new Scene("Untitled");
        _loaded.Add(ActiveScene);
    }

    public Scene ActiveScene { get; private set; }
    public Scene Survivors { get; }
    public IReadOnlyList<Scene> Loaded => _loaded;

    /// <summary>Loads and activates a scene document now.</summary>
    /// <exception cref="SceneLoadException">The document is missing or broken; the loaded scenes are untouched.</exception>
    public Scene Load(string location, SceneLoadMode mode = SceneLoadMode.Single)
    {
        var roots = Build(location);
        return Activate(location, roots, mode);
    }

    /// <summary>
    /// Loads a scene over frames: the document is read and built in the next frame's scheduler step, then activated
    /// (at once, or once <see cref="SceneLoadOperation.AllowActivation"/> is set).
    /// </summary>
    public SceneLoadOperation LoadAsync(string location, SceneLoadMode mode = SceneLoadMode.Single, bool activateOnLoad = true)
    {
        var operation = new SceneLoadOperation(location) { AllowActivation = activateOnLoad };
        _ = RunLoad(operation, mode);
        return operation;
    }

    /// <summary>Destroys the scene's objects at the end of the frame and drops it from the loaded scenes.</summary>
    public void Unload(Scene scene)
    {
        if (!_loaded.Remove(scene)) return;
        scene.IsLoaded = false;
        foreach (var root in scene.RootObjects.ToArray()) root.Destroy();
        if (ActiveScene == scene)
        {
            ActiveScene = _loaded.Count > 0 ? _loaded[^1] : new Scene("Untitled");
            if (_loaded.Count == 0) _loaded.Add(ActiveScene);
        }
    }

    /// <summary>Builds the template document's first object, under <paramref name="parent"/> or at the top of the active scene.</summary>
    /// <exception cref="SceneLoadException">The document is missing, broken or empty.</exception>
    public SceneObject Instantiate(string location, SceneObject? parent = null)
    {
        var roots = Build(location);
        if (roots.Count == 0) throw new SceneLoadException(location, "", "the template holds no object");
        var root = roots[0];
        if (parent is not null) root.SetParent(parent, keepWorldPosition: false);
        else root.AttachToScene(ActiveScene);
        return root;
    }

    /// <summary>
    /// With a '/' in it: a path from a root object's name. Without: the first active object of that name, depth first
    /// through the loaded scenes and then the survivors.
    /// </summary>
    public SceneObject? Find(string nameOrPath)
    {
        var scenes = _loaded.Append(Survivors);
        if (nameOrPath.Contains('/'))
        {
            var split = nameOrPath.IndexOf('/');
            var rootName = nameOrPath[..split];
            foreach (var scene in scenes)
            foreach (var root in scene.RootObjects)
                if (root.Name == rootName && !root.IsDestroyed && root.Find(nameOrPath[(split + 1)..]) is { } found) return found;
            return null;
        }
        foreach (var scene in scenes)
        foreach (var root in scene.RootObjects)
            if (FindActive(root, nameOrPath) is { } found) return found;
        return null;
    }

    /// <summary>Every component of type T on active objects of all loaded scenes and the survivors.</summary>
    public List<T> FindAll<T>() where T : class
    {
        var result = new List<T>();
        foreach (var scene in _loaded.Append(Survivors))
        foreach (var root in scene.RootObjects)
            result.AddRange(root.GetComponentsInChildren<T>());
        return result;
    }

    private static SceneObject? FindActive(SceneObject obj, string name)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return null;
        if (obj.Name == name) return obj;
        foreach (var child in obj.Children)
            if (FindActive(child, name) is { } found) return found;
        return null;
    }

    private List<SceneObject> Build(string location)
    {
        var document = _engine.Assets.Load(location, typeof(SceneDocument)) as SceneDocument
            ?? throw new SceneLoadException(location, "", "no such document");
        return DocumentBuilder.Build(_engine, document);
    }

    private Scene Activate(string location, List<SceneObject> roots, SceneLoadMode mode)
    {
        if (mode == SceneLoadMode.Single)
        {
            foreach (var old in _loaded.ToArray())
            {
                foreach (var root in old.RootObjects.ToArray()) root.DestroyNow();
                old.IsLoaded = false;
            }
            _loaded.Clear();
        }
        var scene = new Scene(location);
        _loaded.Add(scene);
        ActiveScene = scene;
        foreach (var root in roots) root.AttachToScene(scene);
        return scene;
    }

    private async Task RunLoad(SceneLoadOperation operation, SceneLoadMode mode)
    {
        try
        {
            await _engine.Scheduler.NextFrame();
            var roots = Build(operation.Location);
            operation.Progress = 0.9f;
            if (!operation.AllowActivation) await _engine.Scheduler.Until(() => operation.AllowActivation);
            operation.Complete(Activate(operation.Location, roots, mode));
        }
        catch (Exception e)
        {
            _engine.Log.Error($"scene load failed: {e.Message}");
            operation.Fail(e);
        }
    }
}
