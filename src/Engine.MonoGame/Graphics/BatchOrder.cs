using TripleZoo.Engine.Graphics;

namespace TripleZoo.Engine.MonoGame.Graphics;

/// <summary>
/// Reorders a frame's draws so that draws of one texture come together, as long as the picture stays the same:
/// two draws that overlap keep their order, any others may swap.
/// </summary>
/// <remarks>
/// Each draw gets a layer: the highest layer of the earlier draws it overlaps, one higher when such a draw uses
/// another texture. Drawing layer by layer, each layer texture by texture and in the original order inside that,
/// puts every overlapping pair in its original order, so the blended result is unchanged.
/// </remarks>
internal sealed class BatchOrder
{
    /// <summary>Past this many draws between two clips the quadratic overlap test costs more than it saves.</summary>
    public const int MaxReordered = 800;

    private int[] _layers = new int[256];
    private int[] _keyRanks = new int[256];
    private readonly Dictionary<object, int> _ranks = new(ReferenceEqualityComparer.Instance);
    private readonly Comparison<int> _drawingOrder;

    public BatchOrder()
    {
        _drawingOrder = (a, b) =>
        {
            var c = _layers[a].CompareTo(_layers[b]);
            if (c == 0) c = _keyRanks[a].CompareTo(_keyRanks[b]);
            return c != 0 ? c : a.CompareTo(b);
        };
    }

    /// <summary>Fills <paramref name="order"/> with the indices 0..n-1 in drawing order.</summary>
    /// <param name="keys">What each draw batches by (its texture); draws with the same key can share one call.</param>
    /// <param name="bounds">The pixels each draw may touch.</param>
    public void Sort(ReadOnlySpan<object> keys, ReadOnlySpan<RectF> bounds, Span<int> order)
    {
        var n = keys.Length;
        for (var i = 0; i < n; i++) order[i] = i;
        if (n <= 1 || n > MaxReordered) return;
        if (_layers.Length < n)
        {
            _layers = new int[Math.Max(n, _layers.Length * 2)];
            _keyRanks = new int[_layers.Length];
        }
        _ranks.Clear();
        for (var i = 0; i < n; i++)
        {
            if (!_ranks.TryGetValue(keys[i], out var rank)) _ranks[keys[i]] = rank = _ranks.Count;
            _keyRanks[i] = rank;
            var layer = 0;
            for (var j = 0; j < i; j++)
            {
                if (!Overlap(bounds[i], bounds[j])) continue;
                var needed = _layers[j] + (_keyRanks[j] == rank ? 0 : 1);
                if (needed > layer) layer = needed;
            }
            _layers[i] = layer;
        }
        order[..n].Sort(_drawingOrder);
    }

    private static bool Overlap(in RectF a, in RectF b) =>
        a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;
}
