using System.Numerics;

/// <summary>
/// Answers which cards lie within the covering limits of a card, as comparing every pair would, but looks only in
/// the 3 x 3 neighbouring cells of a grid whose cells are a little wider than the limits.
/// </summary>
internal sealed class MaskGrid
{
    // Wider than the limits, so rounding can never put two covering cards two cells apart.
    private const double CellMargin = 1.01;
    // Beyond this many cells the division's rounding could exceed the margin; such boards compare every pair.
    private const double MaxCell = 1e6;

    private readonly Vector2[] _positions;
    private readonly float _limitX;
    private readonly float _limitY;
    private readonly long[] _cellOf;
    // Card indices ordered by cell, then index; each cell's run is found through _runs.
    private readonly int[] _order;
    private readonly Dictionary<long, (int Start, int Count)> _runs = new();

    public MaskGrid(Vector2[] positions, float limitX, float limitY)
    {
        _positions = positions;
        _limitX = limitX;
        _limitY = limitY;
        _cellOf = new long[positions.Length];
        _order = new int[positions.Length];
        IsUsable = limitX > 0 && limitY > 0 && float.IsFinite(limitX) && float.IsFinite(limitY) && Index();
    }

    /// <summary>False when a position or limit is not a plain number of sensible size: then compare every pair instead.</summary>
    public bool IsUsable { get; }

    /// <summary>Appends, in no particular order, the indices before <paramref name="index"/> whose cards lie within the limits.</summary>
    public void CoveredBy(int index, List<int> result)
    {
        var start = _positions[index];
        var (cx, cy) = Split(_cellOf[index]);
        for (var dx = -1; dx <= 1; dx++)
        for (var dy = -1; dy <= 1; dy++)
        {
            if (!_runs.TryGetValue(Key(cx + dx, cy + dy), out var run)) continue;
            // Runs hold ascending indices: the earlier cards come first.
            for (var k = run.Start; k < run.Start + run.Count; k++)
            {
                var i = _order[k];
                if (i >= index) break;
                var p = _positions[i];
                // The same test as every pair's, from the earlier card's side.
                if (MathF.Abs(p.X - start.X) > _limitX || MathF.Abs(p.Y - start.Y) > _limitY) continue;
                result.Add(i);
            }
        }
    }

    private bool Index()
    {
        var cellX = _limitX * CellMargin;
        var cellY = _limitY * CellMargin;
        for (var i = 0; i < _positions.Length; i++)
        {
            var x = _positions[i].X / cellX;
            var y = _positions[i].Y / cellY;
            if (!double.IsFinite(x) || !double.IsFinite(y) || Math.Abs(x) > MaxCell || Math.Abs(y) > MaxCell) return false;
            _cellOf[i] = Key((int)Math.Floor(x), (int)Math.Floor(y));
            _order[i] = i;
        }
        var keys = (long[])_cellOf.Clone();
        Array.Sort(keys, _order);
        for (var k = 0; k < _order.Length;)
        {
            var end = k + 1;
            while (end < _order.Length && keys[end] == keys[k]) end++;
            // The sort by cell is not stable; ascending indices within a run let CoveredBy stop at the later cards.
            Array.Sort(_order, k, end - k);
            _runs[keys[k]] = (k, end - k);
            k = end;
        }
        return true;
    }

    private static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    private static (int X, int Y) Split(long key) => ((int)(key >> 32), (int)key);
}
