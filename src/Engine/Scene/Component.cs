using System.Collections;
using TripleZoo.Engine.Threading;

namespace TripleZoo.Engine.Scene;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>.
/// </summary>
/// <remarks>
/// Hook order, each a no-op unless overridden:
/// <list type="number">
/// <item><see cref="OnCreated"/>: once, the first time the object is active in the hierarchy (at once when the
/// component is added to an active object; for a copied template, after all its fields and references are set).
/// It runs even when the component itself is disabled.</item>
/// <item><see cref="OnEnabled"/>: each time the component becomes active and enabled; right after OnCreated the first time.</item>
/// <item><see cref="OnStart"/>: once, at the beginning of the first frame's update pass after the first OnEnabled.</item>
/// <item><see cref="IUpdatable.Update"/> every frame, then <see cref="ILateUpdatable.LateUpdate"/> after the scheduler.</item>
/// <item><see cref="OnDisabled"/>: each time it stops being active and enabled, also before destruction. Its routines end here.</item>
/// <item><see cref="OnDestroyed"/>: once, at the end of the frame in which it or its object was destroyed, and only if
/// OnCreated ran.</item>
/// </list>
/// An exception from a hook is logged and does not stop the frame.
/// </remarks>
public abstract class Component
{
    private SceneObject? _sceneObject;
    private bool _enabled = true;
    private List<Coroutine>? _routines;

    public SceneObject SceneObject => _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_sceneObject is null || IsDestroyed) return;
            if (value && _sceneObject.ActiveInHierarchy) Activate(); else if (!value) Deactivate();
        }
    }

    public bool IsActiveAndEnabled => IsEnabledNow;
    public bool IsDestroyed { get; private set; }
    internal bool IsCreated { get; private set; }
    internal bool IsEnabledNow { get; private set; }
    internal bool IsStarted { get; set; }
    internal bool IsDestroyPending { get; set; }

    /// <summary>Registration number in the engine's per-frame lists; fixes the order among equal update orders.</summary>
    internal long Sequence { get; private set; }

    internal GameEngine Engine => SceneObject.Engine;

    protected virtual void OnCreated() { }
    protected virtual void OnEnabled() { }
    protected internal virtual void OnStart() { }
    protected virtual void OnDisabled() { }
    protected virtual void OnDestroyed() { }

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();

    /// <summary>Destroys this component alone at the end of the frame.</summary>
    public void Destroy() => Engine.Destroy(this);

    /// <summary>
    /// Runs an iterator routine hosted by this component; its first step runs at once. It ends when it finishes,
    /// when stopped, or when the component is disabled or destroyed. See <see cref="Coroutine"/> for what it may yield.
    /// </summary>
    public Coroutine StartRoutine(IEnumerator routine)
    {
        var coroutine = new Coroutine(this, routine);
        if (!IsEnabledNow)
        {
            coroutine.Stop();
            return coroutine;
        }
        (_routines ??= new()).Add(coroutine);
        Engine.Scheduler.Add(coroutine);
        return coroutine;
    }

    public void StopRoutine(Coroutine? routine)
    {
        if (routine is null) return;
        routine.Stop();
        _routines?.Remove(routine);
    }

    public void StopAllRoutines()
    {
        if (_routines is not { Count: > 0 }) return;
        foreach (var r in _routines.ToArray()) r.Stop();
        _routines.Clear();
    }

    internal void RoutineEnded(Coroutine routine) => _routines?.Remove(routine);

    internal void Attach(SceneObject owner) => _sceneObject = owner;

    internal void Activate()
    {
        if (IsDestroyed) return;
        if (!IsCreated)
        {
            IsCreated = true;
            RunHook(Hook.OnCreated);
            if (IsDestroyed || !SceneObject.ActiveInHierarchy) return;
        }
        if (!_enabled || IsEnabledNow) return;
        IsEnabledNow = true;
        Sequence = Engine.NextSequence();
        Engine.Register(this);
        RunHook(Hook.OnEnabled);
    }

    internal void Deactivate()
    {
        if (!IsEnabledNow) return;
        IsEnabledNow = false;
        Engine.Unregister(this);
        StopAllRoutines();
        RunHook(Hook.OnDisabled);
    }

    internal void DestroyNow(bool fromObject)
    {
        if (IsDestroyed) return;
        Deactivate();
        IsDestroyed = true;
        if (IsCreated) RunHook(Hook.OnDestroyed);
        if (!fromObject) _sceneObject?.RemoveComponent(this);
    }

    // As GameEngine.Guard, without a delegate per call: activation runs these for every component of every copy.
    private void RunHook(Hook hook)
    {
        try
        {
            switch (hook)
            {
                case Hook.OnCreated: OnCreated(); break;
                case Hook.OnEnabled: OnEnabled(); break;
                case Hook.OnDisabled: OnDisabled(); break;
                case Hook.OnDestroyed: OnDestroyed(); break;
            }
        }
        catch (Exception e)
        {
            Engine.Log.Exception(e, $"{hook} of {this}");
        }
    }

    public override string ToString() => _sceneObject is null ? GetType().Name : $"{_sceneObject.Path} ({GetType().Name})";

    private enum Hook
    {
        OnCreated,
        OnEnabled,
        OnDisabled,
        OnDestroyed,
    }
}
