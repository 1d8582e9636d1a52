/*
 * Looks up typed config records by id, by condition or as a whole table, as the animal atlas does.
 */
using Modules;

public interface IConfigManager
{
    CfgGlobal? CfgGlobal { get; }

    T? GetCfg<T>(int id) where T : class, IConfig;

    List<T> GetAllCfg<T>() where T : class, IConfig;

    List<T> GetAllCfg<T>(Func<T, bool> condition) where T : class, IConfig;

    void ReloadAllTables();
}
