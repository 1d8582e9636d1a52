namespace TripleZoo.Engine.Screens;

public sealed class ScreenLayerList
{
    private readonly List<IScreenLayer> _layers = new();
    private IScreenLayer[] _sorted = [];
    private bool _dirty;

    public void Add(IScreenLayer layer)
    {
        if (_layers.Contains(layer)) return;
        _layers.Add(layer);
        _dirty = true;
    }

    public void Remove(IScreenLayer layer)
    {
        if (_layers.Remove(layer)) _dirty = true;
    }

    /// <summary>Bottom to top; a stable order for equal layer orders (the first added below).</summary>
    internal IScreenLayer[] Sorted
    {
        get
        {
            if (_dirty)
            {
                _sorted = _layers.OrderBy(l => l.LayerOrder).ToArray();
                _dirty = false;
            }
            return _sorted;
        }
    }

    /// <summary>Call when a layer's order changes.</summary>
    public void Resort() => _dirty = true;
}
