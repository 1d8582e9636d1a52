using System.Numerics;
using TripleZoo.Engine;
using TripleZoo.Engine.Scene;

namespace TripleZoo.UI;

/// <summary>
/// A container of display objects, drawn in child order (later children in front). Each component has an engine
/// scene object that stands for it, so scripts can be attached; it is nested like the components and destroyed
/// with the component.
/// </summary>
public class GComponent : GObject
{
    private readonly List<GObject> _children = new();
    private SceneObject? _sceneObject;
    private bool _fullScreen;

    public int numChildren => _children.Count;

    /// <summary>Recorded for the game's panels; the engine's renderer batches every frame's quads by texture already.</summary>
    public bool fairyBatching { get; set; }

    /// <summary>Draw children only inside this component's box.</summary>
    public bool clipChildren { get; set; }

    /// <summary>The scene object that displays this component; made on first use under its parent's (or the stage).</summary>
    public SceneObject SceneObject
    {
        get
        {
            if (_sceneObject is null || _sceneObject.IsDestroyed)
            {
                _sceneObject = new SceneObject(string.IsNullOrEmpty(name) ? GetType().Name : name);
                _sceneObject.SetParent(ParentSceneObject, keepWorldPosition: false);
            }
            return _sceneObject;
        }
    }

    internal bool HasSceneObject => _sceneObject is { IsDestroyed: false };

    /// <summary>For the root, whose object is the stage itself.</summary>
    internal void UseSceneObject(SceneObject sceneObject) => _sceneObject = sceneObject;

    /// <summary>Offset of the children's coordinate system from this component's top-left (scrolling moves it).</summary>
    internal virtual Vector2 ChildOrigin => Vector2.Zero;

    public GObject? GetChild(string childName)
    {
        foreach (var child in _children)
            if (child.name == childName) return child;
        return null;
    }

    public GObject GetChildAt(int index) => _children[index];

    public int GetChildIndex(GObject child) => _children.IndexOf(child);

    public GObject AddChild(GObject child) => AddChildAt(child, _children.Count);

    /// <summary>Adds (or moves) the child to <paramref name="index"/>; it leaves its former parent.</summary>
    public virtual GObject AddChildAt(GObject child, int index)
    {
        if (child == this) throw new ArgumentException("A component cannot contain itself", nameof(child));
        if (child.parent == this)
        {
            _children.Remove(child);
            _children.Insert(Math.Clamp(index, 0, _children.Count), child);
            return child;
        }
        child.parent?.RemoveChild(child);
        _children.Insert(Math.Clamp(index, 0, _children.Count), child);
        child.parent = this;
        if (child is GComponent com && com.HasSceneObject) com.SceneObject.SetParent(SceneObject, keepWorldPosition: false);
        OnChildAdded(child);
        return child;
    }

    public void SetChildIndex(GObject child, int index) => AddChildAt(child, index);

    public GObject? RemoveChild(GObject child, bool dispose = false)
    {
        var index = _children.IndexOf(child);
        return index < 0 ? null : RemoveChildAt(index, dispose);
    }

    public virtual GObject RemoveChildAt(int index, bool dispose = false)
    {
        var child = _children[index];
        _children.RemoveAt(index);
        child.parent = null;
        OnChildRemoved(child);
        if (dispose) child.Dispose();
        else if (child is GComponent com && com.HasSceneObject && GameEngine.IsRunning)
            // Back under the stage, so that destroying this component's object does not take the child's with it.
            com.SceneObject.SetParent(GRoot.inst.StageObject, keepWorldPosition: false);
        return child;
    }

    public void RemoveChildren(bool dispose = false)
    {
        for (var i = _children.Count - 1; i >= 0; i--) RemoveChildAt(i, dispose);
    }

    /// <summary>Takes the size of the root, now and whenever the screen changes.</summary>
    public void MakeFullScreen()
    {
        _fullScreen = true;
        SetSize(GRoot.inst.width, GRoot.inst.height);
    }

    internal void FollowRootSize(Vector2 rootSize)
    {
        if (_fullScreen) SetSize(rootSize.X, rootSize.Y);
        foreach (var child in _children.ToArray())
            if (child is GComponent com) com.FollowRootSize(rootSize);
    }

    public override void Dispose()
    {
        if (isDisposed) return;
        foreach (var child in _children.ToArray()) child.Dispose();
        _children.Clear();
        base.Dispose();
        _sceneObject?.Destroy();
        _sceneObject = null;
    }

    protected virtual void OnChildAdded(GObject child) { }
    protected virtual void OnChildRemoved(GObject child) { }

    internal IReadOnlyList<GObject> Children => _children;

    internal override void DrawSelf(DrawContext context, Vector2 topLeft, float alpha, bool grey)
    {
        var clip = clipChildren;
        if (clip) context.PushClip(context.ToScreen(topLeft.X, topLeft.Y, width, height));
        var origin = topLeft + ChildOrigin;
        foreach (var child in _children) child.Draw(context, origin, alpha, grey);
        if (clip) context.PopClip();
    }

    internal override GObject? HitTest(Vector2 local)
    {
        if (clipChildren && !Contains(local)) return null;
        var inner = local - ChildOrigin;
        for (var i = _children.Count - 1; i >= 0; i--)
        {
            var child = _children[i];
            if (!child.TakesClicks) continue;
            if (child.HitTest(inner - new Vector2(child.x, child.y)) is { } hit) return hit;
        }
        return null;
    }

    private SceneObject ParentSceneObject
    {
        get
        {
            for (var p = parent; p is not null; p = p.parent)
                if (p is GComponent com) return com.SceneObject;
            return GRoot.inst.StageObject;
        }
    }
}
