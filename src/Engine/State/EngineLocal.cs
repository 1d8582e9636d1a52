namespace TripleZoo.Engine.State;

/// <summary>
/// A class-wide value that belongs to the running engine: declared <c>static readonly</c>, it reads and writes the
/// copy held by <see cref="GameEngine.Current"/>, made from its initial value on the engine's first use.
/// </summary>
/// <example><c>private static readonly EngineLocal&lt;List&lt;Sound&gt;&gt; Playing = new(() =&gt; new());</c></example>
/// <exception cref="InvalidOperationException">Read or written while no engine is running.</exception>
public sealed class EngineLocal<T>
{
    private readonly Func<T> _initial;
    // Weak, so a disposed engine (and all it holds) is not kept alive by the last slot it read.
    private WeakReference<Cell>? _last;

    public EngineLocal(Func<T> initial)
    {
        _initial = initial;
    }

    /// <summary>For values that are never changed in place; a mutable object would be shared by every engine.</summary>
    public EngineLocal(T initial)
        : this(() => initial)
    {
    }

    public T Value
    {
        get => CurrentCell().Value;
        set => CurrentCell().Value = value;
    }

    private Cell CurrentCell()
    {
        var engine = GameEngine.Current;
        // The last engine's cell is the usual answer; the slot store is asked only when the engine changed.
        if (_last is { } weak && weak.TryGetTarget(out var last) && last.Engine == engine) return last;
        var cell = engine.Slots.GetOrAdd(this, () => new Cell(engine, _initial()));
        _last = new WeakReference<Cell>(cell);
        return cell;
    }

    private sealed class Cell(GameEngine engine, T value)
    {
        public GameEngine Engine { get; } = engine;
        public T Value { get; set; } = value;
    }
}
