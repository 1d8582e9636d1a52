using System.Buffers;
using System.Numerics;

namespace TripleZoo.Engine.Scene;

/// <summary>
/// A node of the scene: a name, an active flag, a parent, ordered children, a transform and components.
/// </summary>
/// <remarks>
/// Activation: an object is active in the hierarchy when it and all its ancestors are active and it belongs to a
/// loaded scene. When that changes, its components and then its children's (depth first, in order) get their
/// hooks; see <see cref="Component"/> for the order. Destroying takes effect at the end of the frame: until
/// then the object stays where it is and still counts among its parent's children.
/// </remarks>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;
    private Scene? _scene;
    private bool _activeSelf = true;

    /// <summary>Creates an active root object in the active scene of the running engine.</summary>
    public SceneObject(string name = "SceneObject")
        : this(GameEngine.Current, name, staged: false)
    {
    }

    /// <summary>A staged object belongs to no scene and stays inactive until it is attached.</summary>
    internal SceneObject(GameEngine engine, string name, bool staged)
    {
        Engine = engine;
        Name = name;
        Transform = new Transform(this);
        Id = engine.NextSequence();
        if (!staged)
        {
            _scene = engine.Scenes.ActiveScene;
            _scene.AddRoot(this);
            RefreshActivation();
        }
    }

    internal GameEngine Engine { get; }

    /// <summary>Unique and increasing in creation order.</summary>
    internal long Id { get; }

    public string Name { get; set; }
    public Transform Transform { get; }
    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public int ChildCount => _children.Count;
    public IReadOnlyList<Component> Components => _components;

    /// <summary>The scene of this object's root, or null while staged or after destruction.</summary>
    public Scene? Scene => _parent is { } p ? p.Scene : _scene;

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsDestroyed { get; private set; }
    internal bool IsDestroyPending { get; set; }

    public SceneObject GetChild(int index) => _children[index];

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        _activeSelf = active;
        RefreshActivation();
    }

    /// <summary>Moves this object under <paramref name="parent"/> (at the end of its children), or to the scene's top level when null.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (IsDestroyed || parent == _parent && (parent is not null || _scene is not null)) return;
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");

        var world = Transform.Position;
        var scale = Transform.LossyScale;
        Detach();
        if (parent is not null)
        {
            _parent = parent;
            parent._children.Add(this);
        }
        else
        {
            _scene = Engine.Scenes.ActiveScene;
            _scene.AddRoot(this);
        }
        if (keepWorldPosition)
        {
            Transform.Position = world;
            var parentScale = parent?.Transform.LossyScale ?? Vector3.One;
            Transform.LocalScale = new Vector3(
                parentScale.X == 0 ? scale.X : scale.X / parentScale.X,
                parentScale.Y == 0 ? scale.Y : scale.Y / parentScale.Y,
                parentScale.Z == 0 ? scale.Z : scale.Z / parentScale.Z);
        }
        RefreshActivation();
    }

    /// <summary>Hangs a staged object under a staged parent while a document or a copy is built; no hooks run.</summary>
    internal void SetParentStaged(SceneObject parent)
    {
        _parent = parent;
        parent._children.Add(this);
    }

    /// <summary>Puts a staged object (or a root) at the top level of <paramref name="scene"/>.</summary>
    internal void AttachToScene(Scene scene)
    {
        Detach();
        _scene = scene;
        scene.AddRoot(this);
        RefreshActivation();
    }

    /// <summary>Marks the root of this object to stay when a scene is loaded in single mode.</summary>
    public void KeepAcrossLoads()
    {
        var root = this;
        while (root._parent is not null) root = root._parent;
        if (root._scene is null || root._scene == Engine.Scenes.Survivors) return;
        root.AttachToScene(Engine.Scenes.Survivors);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        return AddComponent((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponent(Component component)
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed");
        component.Attach(this);
        _components.Add(component);
        if (ActiveInHierarchy) component.Activate();
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in _components)
            if (type.IsInstanceOfType(c) && !c.IsDestroyed) return c;
        return null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        return list;
    }

    /// <summary>The first T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        if (GetComponent<T>() is { } own) return own;
        foreach (var child in _children)
            if (child.GetComponentInChildren<T>(includeInactive) is { } found) return found;
        return null;
    }

    /// <summary>Every T on this object and its descendants, depth first (hierarchy order).</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectComponents(list, includeInactive);
        return list;
    }

    private void CollectComponents<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) list.Add(t);
        foreach (var child in _children) child.CollectComponents(list, includeInactive);
    }

    public SceneObject? FindChild(string name)
    {
        foreach (var child in _children)
            if (child.Name == name && !child.IsDestroyed) return child;
        return null;
    }

    /// <summary>Follows a path of child names separated by '/', from this object.</summary>
    public SceneObject? Find(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            current = current.FindChild(part);
            if (current is null) return null;
        }
        return current;
    }

    /// <summary>The object of the given name, or at the given path from a root, among the loaded scenes.</summary>
    public static SceneObject? FindInScenes(string nameOrPath) => GameEngine.Current.Scenes.Find(nameOrPath);

    /// <summary>Destroys this object and its descendants at the end of the frame.</summary>
    public void Destroy() => Engine.Destroy(this);

    public static void Destroy(SceneObject obj) => obj.Destroy();

    /// <summary>A deep copy of <paramref name="original"/>: see <see cref="Documents.ObjectCopier"/>.</summary>
    public static SceneObject Instantiate(SceneObject original, SceneObject? parent = null) =>
        Documents.ObjectCopier.Copy(original, parent);

    /// <summary>The path from the root, e.g. "Board/Card".</summary>
    public string Path => _parent is null ? Name : _parent.Path + "/" + Name;

    internal void RefreshActivation()
    {
        var active = _activeSelf && !IsDestroyed && (_parent is { } p ? p.ActiveInHierarchy : _scene is not null);
        if (active == ActiveInHierarchy) return;
        ActiveInHierarchy = active;
        // Hooks may add, remove or move components and children: walk the ones present now, from pooled copies.
        var count = _components.Count;
        if (count > 0)
        {
            var components = Rent(_components);
            var i = 0;
            // A hook may have switched the object off again; stop as soon as that happens.
            for (; i < count && ActiveInHierarchy == active; i++)
                if (active) components[i].Activate(); else components[i].Deactivate();
            Return(components, count);
            if (i < count) return;
        }
        count = _children.Count;
        if (count == 0) return;
        var children = Rent(_children);
        for (var i = 0; i < count && ActiveInHierarchy == active; i++) children[i].RefreshActivation();
        Return(children, count);
    }

    private static T[] Rent<T>(List<T> list)
    {
        var copy = ArrayPool<T>.Shared.Rent(list.Count);
        list.CopyTo(copy);
        return copy;
    }

    // Cleared so that the pool keeps no destroyed objects alive.
    private static void Return<T>(T[] copy, int count)
    {
        Array.Clear(copy, 0, count);
        ArrayPool<T>.Shared.Return(copy);
    }

    /// <summary>Runs the disable and destroy hooks of this subtree and takes it out of the scene.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        // Off first, so every component gets its disable hook before any destroy hook.
        _activeSelf = false;
        RefreshActivation();
        DestroyHooks();
        Detach();
    }

    private void DestroyHooks()
    {
        IsDestroyed = true;
        foreach (var c in _components.ToArray()) c.DestroyNow(fromObject: true);
        foreach (var child in _children.ToArray()) child.DestroyHooks();
    }

    private void Detach()
    {
        if (_parent is not null)
        {
            _parent._children.Remove(this);
            _parent = null;
        }
        else if (_scene is not null)
        {
            _scene.RemoveRoot(this);
        }
        _scene = null;
    }

    public override string ToString() => Path;
}
