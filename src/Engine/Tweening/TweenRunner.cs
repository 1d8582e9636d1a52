namespace TripleZoo.Engine.Tweening;

/// <summary>Steps every running tween once per frame, in the scheduler step, by the frame's game time.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();

    public int ActiveCount => _tweens.Count;

    internal Tween Add(Tween tween)
    {
        _tweens.Add(tween);
        return tween;
    }

    internal void Step(float deltaTime, Action<Exception> onError)
    {
        var count = _tweens.Count;
        for (var i = 0; i < count; i++)
        {
            try
            {
                _tweens[i].Step(deltaTime);
            }
            catch (Exception e)
            {
                // A completion handler failed; the tween itself has ended.
                onError(e);
            }
        }
        _tweens.RemoveAll(t => !t.IsActive);
    }

    /// <summary>Kills every tween of the transform.</summary>
    public void KillAll(Scene.Transform target, bool complete = false)
    {
        foreach (var t in _tweens.ToArray())
            if (t.Target == target) t.Kill(complete);
    }
}
