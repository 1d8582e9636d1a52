namespace Framework;

/// <summary>Shared current values by type and id (0 when none is given), each a bindable slot.</summary>
public interface IDataManager
{
    void Bind<T>(Action<T?>? onValueChanged, bool isCallNow);

    void Bind<T>(int id, Action<T?>? onValueChanged, bool isCallNow);

    void Unbind<T>(Action<T?>? onValueChanged);

    void Unbind<T>(int id, Action<T?>? onValueChanged);

    T? Get<T>(int id);

    T? Get<T>(Func<T?, bool> condition);

    T?[]? GetAll<T>();

    void RemoveAll<T>();

    T?[]? GetAll<T>(Func<T?, bool> condition);

    bool IsFindItem<T>(int id);

    void Set<T>(int id, T? data);

    void Set<T>(T? data);

    void Delete<T>(int id);
}
