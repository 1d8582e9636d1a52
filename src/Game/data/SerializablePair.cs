namespace Framework;

/// <summary>One entry of a <see cref="SerializableDictionary{TKey, TValue}"/> as saved: {"key":..,"value":..}.</summary>
[Serializable]
public sealed class SerializablePair<TKey, TValue>
{
    public TKey key = default!;
    public TValue value = default!;
}
