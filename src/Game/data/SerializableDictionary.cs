namespace Framework;

/// <summary>
/// A map kept as an ordered list of pairs so that the JSON field writer saves it as
/// {"pairs":[{"key":..,"value":..}],"error":false}; entries stay in the order they were first added.
/// </summary>
[Serializable]
public sealed class SerializableDictionary<TKey, TValue> where TKey : notnull
{
    public List<SerializablePair<TKey, TValue>> pairs = new();
    public bool error;

    [NonSerialized]
    private Dictionary<TKey, int>? _index;

    [NonSerialized]
    private List<SerializablePair<TKey, TValue>>? _indexed;

    public int Count => Index().Count;

    public IEnumerable<TValue> Values
    {
        get
        {
            Index();
            return pairs.Select(p => p.value);
        }
    }

    /// <summary>The entries in order, each key once.</summary>
    public IEnumerable<SerializablePair<TKey, TValue>> Entries
    {
        get
        {
            Index();
            return pairs;
        }
    }

    public bool ContainsKey(TKey key) => Index().ContainsKey(key);

    public bool TryGetValue(TKey key, out TValue value)
    {
        if (Index().TryGetValue(key, out var at))
        {
            value = pairs[at].value;
            return true;
        }
        value = default!;
        return false;
    }

    /// <summary>Replaces the value of a key in its place, or appends a new entry.</summary>
    public TValue this[TKey key]
    {
        get => TryGetValue(key, out var value) ? value : throw new KeyNotFoundException($"no entry {key}");
        set
        {
            if (Index().TryGetValue(key, out var at))
            {
                pairs[at].value = value;
                return;
            }
            pairs.Add(new SerializablePair<TKey, TValue> { key = key, value = value });
            _index![key] = pairs.Count - 1;
        }
    }

    // Rebuilt when the list was replaced (by reading a save) or changed behind our back. A key saved twice keeps
    // its first place and its last value.
    private Dictionary<TKey, int> Index()
    {
        if (_index is not null && ReferenceEquals(_indexed, pairs) && _index.Count == pairs.Count) return _index;
        var rebuilt = new List<SerializablePair<TKey, TValue>>();
        var index = new Dictionary<TKey, int>();
        foreach (var pair in pairs)
        {
            if (pair is null) continue;
            if (index.TryGetValue(pair.key, out var at)) rebuilt[at].value = pair.value;
            else
            {
                index[pair.key] = rebuilt.Count;
                rebuilt.Add(pair);
            }
        }
        pairs = rebuilt;
        _indexed = rebuilt;
        _index = index;
        return index;
    }
}
