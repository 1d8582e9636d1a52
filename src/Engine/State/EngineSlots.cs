namespace TripleZoo.Engine.State;

/// <summary>
/// The class-wide stores of the layers above the engine core (game, UI toolkit, asset system, platform stand-ins),
/// kept on the engine they were made in. A new engine starts with none of them, so nothing of an earlier run leaks in.
/// </summary>
/// <remarks>
/// Reached through <see cref="EngineLocal{T}"/>, never directly. Safe to use from any thread: background work may
/// read a store (an analytics line, a platform folder) while the main thread runs.
/// </remarks>
public sealed class EngineSlots
{
    private readonly Dictionary<object, object> _values = new(ReferenceEqualityComparer.Instance);
    private readonly Lock _gate = new();

    internal T GetOrAdd<T>(object key, Func<T> create) where T : class
    {
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var known)) return (T)known;
            var made = create();
            _values[key] = made;
            return made;
        }
    }

    /// <summary>How many stores this engine holds; a fresh engine holds none.</summary>
    public int Count
    {
        get
        {
            lock (_gate) return _values.Count;
        }
    }
}
