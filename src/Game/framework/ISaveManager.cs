/// <summary>
/// Keeps records addressed by type and id; InitArchive answers through a callback that must accept
/// null.
/// </summary>
public interface ISaveManager
{
    void InitArchive<T>(Action<T?> onCompleted) where T : class, ISaveObject;

    ISaveObject? Get(Type type, int id);

    T? Get<T>(int id) where T : class, ISaveObject;

    void Save(ISaveObject obj);

    bool Delete(ISaveObject obj);

    bool Delete(Type type, int id);

    bool DeleteAll(Type type);
}
