using Main;
using Modules;
using TripleZoo.Engine.State;
using TripleZoo.Engine.Content;

namespace Framework;

/// <summary>
/// Loads each configuration table the first time its record type is asked for and keeps it for the run, keyed by
/// type and record id. Reads the text table into the language manager and the single global record at start-up.
/// </summary>
public sealed class ConfigManager : BaseManager, IConfigManager
{
    private static Dictionary<Type, OrderedDictionary<int, IConfig>> _cfgTableDic => CfgTableDicSlot.Value;
    private static readonly EngineLocal<Dictionary<Type, OrderedDictionary<int, IConfig>>> CfgTableDicSlot = new(() => new Dictionary<Type, OrderedDictionary<int, IConfig>>());

    // The game cannot be played without these; any other table may be absent and is then empty.
    private static readonly Type[] RequiredTables = [typeof(CfgLevel), typeof(CfgAnimal)];

    /// <summary>The tables a shipped game has, each read whole by <see cref="CheckTables"/>.</summary>
    public static readonly Type[] ShippedTables = [typeof(CfgLevel), typeof(CfgAnimal), typeof(CfgGlobal), typeof(CfgLanguage)];

    public CfgGlobal? CfgGlobal { get; private set; }

    public override void OnInitializedFramework()
    {
        InitLanguages();
        InitCfgGlobal();
    }

    public T? GetCfg<T>(int id) where T : class, IConfig => GetCfg(typeof(T), id) as T;

    public IConfig? GetCfg(Type type, int id) => GetOrLoadTable(type).TryGetValue(id, out var record) ? record : null;

    public List<T> GetAllCfg<T>() where T : class, IConfig => GetOrLoadTable(typeof(T)).Values.Cast<T>().ToList();

    public List<T> GetAllCfg<T>(Func<T, bool> condition) where T : class, IConfig =>
        GetOrLoadTable(typeof(T)).Values.Cast<T>().Where(condition).ToList();

    public void ReloadAllTables()
    {
        foreach (var type in _cfgTableDic.Keys.ToArray()) ReloadTable(type, _cfgTableDic[type]);
        InitCfgGlobal();
    }

    private static string Location(Type type) => "Config/" + type.Name + ".bytes";

    private static ByteBuf? LoadByteBuf(Type type)
    {
        var location = Location(type);
        var bytes = Global.Asset.LoadAsset<byte[]>(location);
        Global.Asset.Unload(location);
        Global.Asset.UnloadUnusedAssets();
        return bytes is null ? null : new ByteBuf(bytes);
    }

    private static OrderedDictionary<int, IConfig> GetOrLoadTable(Type type)
    {
        if (_cfgTableDic.TryGetValue(type, out var table)) return table;
        table = new OrderedDictionary<int, IConfig>();
        CacheTable(type, table);
        // Only a table that read without a data error is kept, so a damaged file is read again next time.
        _cfgTableDic[type] = table;
        return table;
    }

    private static void CacheTable(Type type, OrderedDictionary<int, IConfig> table)
    {
        if (LoadByteBuf(type) is not { } buf)
        {
            if (RequiredTables.Contains(type)) ReportDamaged(type, new FileNotFoundException("missing"));
            return;
        }
        try
        {
            Fill(type, buf, table);
        }
        catch (ByteBufException e)
        {
            ReportDamaged(type, e);
            throw;
        }
    }

    /// <exception cref="ByteBufException">The buffer ends inside a record.</exception>
    private static int Fill(Type type, ByteBuf buf, OrderedDictionary<int, IConfig> table)
    {
        var count = buf.ReadSize();
        for (var i = 0; i < count; i++)
        {
            var record = Create(type);
            record.Load(buf);
            // A repeated id keeps the place where it first appeared and takes the later row.
            table[record.OnlyId] = record;
        }
        return count;
    }

    /// <summary>
    /// Reads every shipped table whole, apart from the cache, so a missing or damaged one stops the start before any
    /// screen needs it. The global table must hold one record.
    /// </summary>
    /// <param name="read">The bytes at a location, or null when there is no such file.</param>
    /// <exception cref="DamagedFileException">Naming the first table that is missing or cannot be read.</exception>
    public static void CheckTables(Func<string, byte[]?> read)
    {
        foreach (var type in ShippedTables)
        {
            var location = Location(type);
            var bytes = read(location) ?? throw new DamagedFileException(location, "missing");
            int count;
            try
            {
                count = Fill(type, new ByteBuf(bytes), new OrderedDictionary<int, IConfig>());
            }
            catch (ByteBufException e)
            {
                throw new DamagedFileException(location, e.Message, e);
            }
            if (type == typeof(CfgGlobal) && count != 1) throw new DamagedFileException(location, $"{count} records where one is needed");
        }
    }

    private static void ReloadTable(Type type, OrderedDictionary<int, IConfig> table)
    {
        if (LoadByteBuf(type) is not { } buf) return;
        var scratch = Create(type);
        var seen = new HashSet<int>();
        var count = buf.ReadSize();
        for (var i = 0; i < count; i++)
        {
            var start = buf.ReadPosition;
            scratch.Load(buf);
            buf.ReadPosition = start;
            if (table.TryGetValue(scratch.OnlyId, out var existing))
            {
                existing.Load(buf);
            }
            else
            {
                var record = Create(type);
                record.Load(buf);
                table[record.OnlyId] = record;
            }
            seen.Add(scratch.OnlyId);
        }
        foreach (var id in table.Keys.Where(id => !seen.Contains(id)).ToArray()) table.Remove(id);
    }

    private void InitLanguages()
    {
        var row = new CfgLanguage();
        if (LoadByteBuf(typeof(CfgLanguage)) is { } buf)
        {
            try
            {
                var count = buf.ReadSize();
                for (var i = 0; i < count; i++)
                {
                    row.Load(buf);
                    if (string.IsNullOrEmpty(row.Key)) continue;
                    Global.Language.AddLanguageValue(LanguageType.Chinese, row.Key, row.Cn);
                    Global.Language.AddLanguageValue(LanguageType.ChineseTraditional, row.Key, row.Cnt);
                    Global.Language.AddLanguageValue(LanguageType.English, row.Key, row.En);
                }
            }
            catch (ByteBufException e)
            {
                ReportDamaged(typeof(CfgLanguage), e);
                throw;
            }
        }
        OnChangedLanguage(Global.Language.Language);
        Global.Language.onChanged += OnChangedLanguage;
    }

    /// <exception cref="SerializationException">The global table is missing or does not hold exactly one record.</exception>
    private void InitCfgGlobal()
    {
        var buf = LoadByteBuf(typeof(CfgGlobal));
        try
        {
            if (buf is null || buf.ReadSize() != 1) throw new SerializationException("table mode=one, but size != 1");
            CfgGlobal = CfgGlobal.DeserializeCfgGlobal(buf);
        }
        catch (Exception e) when (e is SerializationException or ByteBufException)
        {
            ReportDamaged(typeof(CfgGlobal), e);
            throw;
        }
    }

    // The caller still gets the error; the player learns which file is damaged.
    private static void ReportDamaged(Type type, Exception e) =>
        StartFault.Report(new DamagedFileException(Location(type), e.Message, e), "table");

    private static void OnChangedLanguage(LanguageType language)
    {
        foreach (var table in _cfgTableDic.Values)
        foreach (var record in table.Values)
            (record as BaseConfig)?.TranslateText(TranslateTextCallback);
    }

    private static string TranslateTextCallback(string key, string originText)
    {
        var text = Global.Language.GetLanguageText(key);
        return string.IsNullOrEmpty(text) ? originText : text;
    }

    private static IConfig Create(Type type) =>
        Activator.CreateInstance(type) as IConfig ?? throw new InvalidOperationException($"{type.Name} is not a configuration record");
}
