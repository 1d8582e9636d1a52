using System.Numerics;
using System.Runtime.CompilerServices;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Engine.Tweening;

/// <summary>
/// A move or scale of a transform over game time. Awaiting it resumes when it ends: when it reaches its target,
/// when it is killed, or when its object is destroyed. <see cref="Completed"/> is raised only on reaching the target.
/// </summary>
public sealed class Tween
{
    private readonly TaskCompletionSource _done = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private float _elapsed;

    internal Tween(Transform target, TweenProperty property, Vector3 to, float duration, Ease ease)
    {
        Target = target;
        Property = property;
        From = property == TweenProperty.LocalPosition ? target.LocalPosition : target.LocalScale;
        To = to;
        Duration = Math.Max(0f, duration);
        Ease = ease;
    }

    public Transform Target { get; }
    public TweenProperty Property { get; }
    public Vector3 From { get; }
    public Vector3 To { get; }
    public float Duration { get; }
    public Ease Ease { get; }
    public bool IsActive { get; private set; } = true;
    public Task Task => _done.Task;

    public event Action? Completed;

    public TaskAwaiter GetAwaiter() => _done.Task.GetAwaiter();

    /// <summary>Stops the tween where it is, or at its target when <paramref name="complete"/> is true.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete)
        {
            _elapsed = Duration;
            Apply(1f);
            Finish(reached: true);
        }
        else
        {
            Finish(reached: false);
        }
    }

    /// <summary>Advances by <paramref name="deltaTime"/>; answers false once the tween has ended.</summary>
    internal bool Step(float deltaTime)
    {
        if (!IsActive) return false;
        if (Target.SceneObject.IsDestroyed)
        {
            Finish(reached: false);
            return false;
        }
        _elapsed += deltaTime;
        var t = Duration <= 0 ? 1f : Math.Min(1f, _elapsed / Duration);
        Apply(Easing.Apply(Ease, t));
        if (t < 1f) return true;
        Finish(reached: true);
        return false;
    }

    private void Apply(float eased)
    {
        var value = Vector3.Lerp(From, To, eased);
        if (Property == TweenProperty.LocalPosition) Target.LocalPosition = value;
        else Target.LocalScale = value;
    }

    private void Finish(bool reached)
    {
        IsActive = false;
        if (reached) Completed?.Invoke();
        _done.TrySetResult();
    }
}
