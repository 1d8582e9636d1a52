/*
 * Keeps observable values by type and integer id, so that parts of the game can share and watch
 * them. Each type has an ordered table of BindableProperty slots; reading, writing, binding and
 * unbinding by id go through GetOrCreate, which adds an empty slot when none exists, so a listener
 * can be bound before the first Set. The Bind, Unbind and Set overloads without an id use slot 0.
 */
using TripleZoo.Engine.Logging;

namespace Framework;

/// <summary>The in-memory store of the game's shared current values; nothing here is persisted.</summary>
public sealed class DataManager : BaseManager, IDataManager
{
    // Per type, its slots by id in creation order.
    private readonly Dictionary<Type, object> dataElements = new();

    public void Bind<T>(Action<T?>? onValueChanged, bool isCallNow) => Bind(0, onValueChanged, isCallNow);

    public void Bind<T>(int id, Action<T?>? onValueChanged, bool isCallNow) => GetOrCreate<T>(id).Bind(onValueChanged, isCallNow);

    public void Unbind<T>(Action<T?>? onValueChanged) => Unbind(0, onValueChanged);

    public void Unbind<T>(int id, Action<T?>? onValueChanged) => GetOrCreate<T>(id).Unbind(onValueChanged);

    public T? Get<T>(int id) => GetOrCreate<T>(id).Value;

    public T? Get<T>(Func<T?, bool> condition)
    {
        if (Table<T>() is not { } table) return default;
        foreach (var slot in table.Values)
            if (condition(slot.Value)) return slot.Value;
        return default;
    }

    /// <summary>
    /// Null means the type has no table; a table whose slots were all deleted gives an empty array.
    /// Slots made by a mere Bind or Get appear with the default value.
    /// </summary>
    public T?[]? GetAll<T>() => Table<T>()?.Values.Select(s => s.Value).ToArray();

    /// <summary>
    /// Drops the slots with their listeners and notifies nobody; a later Set writes to a new slot
    /// that the old listeners do not hear.
    /// </summary>
    public void RemoveAll<T>() => dataElements.Remove(typeof(T));

    public T?[]? GetAll<T>(Func<T?, bool> condition) => Table<T>()?.Values.Select(s => s.Value).Where(condition).ToArray();

    /// <summary>
    /// Tests for the slot, not its value, so it is true even after a mere Get of that id.
    /// </summary>
    public bool IsFindItem<T>(int id) => GetCache<T>(id) is not null;

    public void Set<T>(int id, T? data) => GetOrCreate<T>(id).Value = data;

    public void Set<T>(T? data) => Set(0, data);

    public void Delete<T>(int id)
    {
        if (GetCache<T>(id) is not { } slot) return;
        // Writing the default first tells the listeners, which are then dropped together with the
        // slot.
        slot.Value = default;
        Table<T>()!.Remove(id);
    }

    /// <summary>
    /// The cast holds because AddData stores under typeof(T) only a table built for that same T.
    /// </summary>
    private OrderedDictionary<int, BindableProperty<T>>? Table<T>() =>
        dataElements.TryGetValue(typeof(T), out var table) ? (OrderedDictionary<int, BindableProperty<T>>)table : null;

    private BindableProperty<T>? GetCache<T>(int id) =>
        Table<T>() is { } table && table.TryGetValue(id, out var slot) ? slot : null;

    private BindableProperty<T> GetOrCreate<T>(int id)
    {
        if (GetCache<T>(id) is { } slot) return slot;
        slot = new BindableProperty<T>();
        AddData(slot, typeof(T), id);
        return GetCache<T>(id)!;
    }

    private void AddData<T>(BindableProperty<T> slot, Type type, int id)
    {
        if (Table<T>() is not { } table)
        {
            dataElements[type] = new OrderedDictionary<int, BindableProperty<T>> { [id] = slot };
            return;
        }
        if (!table.TryAdd(id, slot)) Log.Warning(string.Format("已存在相同的数据id: {0}", id));
    }
}
