/*
 * Selects which transform vector a tween starts from and writes.
 */
namespace TripleZoo.Engine.Tweening;

public enum TweenProperty
{
    LocalPosition,
    LocalScale,
}
