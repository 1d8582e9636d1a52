namespace TripleZoo.UI.Widgets;

/// <summary>
/// The speed of a drag over its last moments, from the places it passed and when: a drag that rested before its
/// release has no speed left.
/// </summary>
internal sealed class DragVelocity
{
    // Seconds of the drag that count; older places say nothing about the speed at the release.
    private const double Span = 0.1;

    private readonly Queue<(double Time, float Place)> _samples = new();

    public void Clear() => _samples.Clear();

    public void Add(double time, float place)
    {
        _samples.Enqueue((time, place));
        while (_samples.Count > 1 && time - _samples.Peek().Time > Span) _samples.Dequeue();
    }

    /// <summary>Units per second between the oldest and the newest place kept; 0 with fewer than two.</summary>
    public float Speed
    {
        get
        {
            if (_samples.Count < 2) return 0;
            var first = _samples.Peek();
            var last = _samples.Last();
            var seconds = last.Time - first.Time;
            return seconds <= 0 ? 0 : (float)((last.Place - first.Place) / seconds);
        }
    }
}
