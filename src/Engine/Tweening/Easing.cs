/*
 * Shapes a tween's progress with one polynomial per curve; Linear and unknown values return the
 * clamped input.
 */
namespace TripleZoo.Engine.Tweening;

public static class Easing
{
    public const Ease Default = Ease.OutQuad;

    /// <summary>Maps linear progress 0..1 to eased progress; 0 and 1 map to themselves.</summary>
    public static float Apply(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        switch (ease)
        {
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return t * (2 - t);
            case Ease.InOutQuad: return t < 0.5f ? 2 * t * t : -1 + (4 - 2 * t) * t;
            case Ease.OutCubic:
                var u = t - 1;
                return u * u * u + 1;
            case Ease.OutBack:
                const float s = 1.70158f;
                var v = t - 1;
                // Overshoots before settling: t = 0.5 gives v = -0.5 and about 1.088, so results
                // can exceed 1.
                return v * v * ((s + 1) * v + s) + 1;
            default: return t;
        }
    }
}
