using System.Numerics;
using TripleZoo.Engine.Scene;

namespace TripleZoo.Engine.Tweening;

public static class TweenExtensions
{
    /// <summary>Moves the local position to <paramref name="to"/> over <paramref name="duration"/> seconds of game time.</summary>
    public static Tween MoveLocal(this Transform transform, Vector3 to, float duration, Ease ease = Easing.Default) =>
        Start(transform, TweenProperty.LocalPosition, to, duration, ease);

    /// <summary>Scales to <paramref name="to"/> over <paramref name="duration"/> seconds of game time.</summary>
    public static Tween ScaleTo(this Transform transform, Vector3 to, float duration, Ease ease = Easing.Default) =>
        Start(transform, TweenProperty.LocalScale, to, duration, ease);

    private static Tween Start(Transform transform, TweenProperty property, Vector3 to, float duration, Ease ease) =>
        transform.SceneObject.Engine.Tweens.Add(new Tween(transform, property, to, duration, ease));
}
