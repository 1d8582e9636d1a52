namespace TripleZoo.Engine.Tweening;

public enum Ease
{
    Linear,
    InQuad,
    /// <summary>The default: quick start, soft landing.</summary>
    OutQuad,
    InOutQuad,
    OutCubic,
    OutBack,
}
