/*
 * Drives the config manager through a started game whose files live in memory. The constructor
 * supplies a small working set of tables, a prefab and a scene; a test replaces or adds files,
 * calls StartGame and then queries Config. Since xUnit makes a new instance for each test case,
 * these changes don't carry over. The byte builders at the end write fields in the order the
 * record classes read them, so a change to a record's layout has to be repeated there.
 */
using Framework;
using Modules;
using TripleZoo.Engine.Headless;
using TripleZoo.TableExport;

namespace TripleZoo.Game.Tests.Config;

public sealed class ConfigManagerTests : IDisposable
{
    private readonly MemoryAssetSource _files = new();
    private readonly GameTestHost _host;

    public ConfigManagerTests()
    {
        _files.Add("Config/CfgGlobal.bytes", Global(count: 1));
        // The first row has an empty key on purpose, for the test of skipped rows.
        _files.Add("Config/CfgLanguage.bytes", Languages(("", "空", "空", "empty"), ("第1关", "第1关", "第1關", "Level 1")));
        _files.Add("Config/CfgAnimal.bytes", Animals((1002, "小狗"), (1003, "兔子")));
        _files.Add("Prefabs/Global.json", """{ "objects": [ { "name": "Global", "components": [ { "type": "Global" } ] } ] }""");
        _files.Add("Scenes/Login.json", """{ "objects": [] }""");
        _host = new GameTestHost(_files, TripleZoo.Engine.Host.SystemLanguage.English);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up at each use, so a test reads it after StartGame and not while the host is being
    /// built.
    /// </summary>
    private IConfigManager Config => global::Global.Config;

    [Fact]
    public void LookupsReadAFileOnceAndKeepFileOrder()
    {
        _host.StartGame();
        // Start-up reads files of its own, so the count is taken after it; the four lookups below
        // may add just one read.
        var reads = _files.Reads;
        Assert.Equal("小狗", Config.GetCfg<CfgAnimal>(1002)!.Name);
        Assert.Null(Config.GetCfg<CfgAnimal>(9999));
        Assert.Equal([1002, 1003], Config.GetAllCfg<CfgAnimal>().Select(a => a.Id));
        Assert.Equal([1003], Config.GetAllCfg<CfgAnimal>(a => a.Id > 1002).Select(a => a.Id));
        Assert.Equal(1, _files.Reads - reads);
    }

    [Fact]
    public void AnEmptyOrMissingTableGivesEmptyListsNeverAbsent()
    {
        // A single zero byte is a row count of 0. CfgItem has no file at all, and both cases must
        // look alike to callers.
        _files.Add("Config/CfgLevel.bytes", [0]);
        _host.StartGame();
        Assert.Empty(Config.GetAllCfg<CfgLevel>());
        Assert.Empty(Config.GetAllCfg<CfgItem>());
        Assert.Null(Config.GetCfg<CfgItem>(1));
    }

    [Fact]
    public void TheTextTableSkipsEmptyKeysAndFillsThePhrases()
    {
        _host.StartGame();
        Assert.Equal("Level 1", global::Global.Language.GetLanguageText("第1关"));
        // The row with this text has an empty key and is skipped, so the lookup gives the key back
        // and not the row's English "empty".
        Assert.Equal("空", global::Global.Language.GetLanguageText("空"));
    }

    [Fact]
    public void ARepeatedIdKeepsItsFirstPlaceWithTheLastRow()
    {
        // Id 1002 comes twice: the last row's name wins, but it stays ahead of 1003, where the id
        // first appeared.
        _files.Add("Config/CfgAnimal.bytes", Animals((1002, "旧"), (1003, "兔子"), (1002, "新")));
        _host.StartGame();
        Assert.Equal(["新", "兔子"], Config.GetAllCfg<CfgAnimal>().Select(a => a.Name));
    }

    [Fact]
    public void ATruncatedTableRaisesTheDataErrorAndIsReadAgainNextTime()
    {
        var whole = Animals((1002, "小狗"));
        // Cuts into the last description, whose stored length then runs past the end.
        _files.Add("Config/CfgAnimal.bytes", whole[..^2]);
        _host.StartGame();
        Assert.Throws<ByteBufException>(() => Config.GetCfg<CfgAnimal>(1002));
        // With the whole file back, the same lookup must work, so the failed read may not be
        // remembered as loaded.
        _files.Add("Config/CfgAnimal.bytes", whole);
        Assert.Equal("小狗", Config.GetCfg<CfgAnimal>(1002)!.Name);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void AGlobalTableWithoutExactlyOneRecordStopsStartUp(int count)
    {
        _files.Add("Config/CfgGlobal.bytes", Global(count));
        _host.StartGame();
        // The failure shows up as a logged error; StartGame itself does not throw.
        Assert.Contains(_host.Logs.MessagesAt(TripleZoo.Engine.Logging.LogLevel.Error), m => m.Contains("table mode=one, but size != 1"));
        Assert.False(SdkManager.Ins.IsHasAdsChannel);
    }

    [Fact]
    public void AReloadUpdatesKeptRecordsInPlaceDropsRemovedRowsAndAddsNewOnes()
    {
        _host.StartGame();
        var dog = Config.GetCfg<CfgAnimal>(1002)!;
        _files.Add("Config/CfgAnimal.bytes", Animals((1002, "大狗"), (1004, "狐狸")));

        Config.ReloadAllTables();

        // Code that kept a reference sees the new name, because the reload fills the existing
        // object instead of replacing it.
        Assert.Same(dog, Config.GetCfg<CfgAnimal>(1002));
        Assert.Equal("大狗", dog.Name);
        Assert.Null(Config.GetCfg<CfgAnimal>(1003));
        Assert.Equal("狐狸", Config.GetCfg<CfgAnimal>(1004)!.Name);
    }

    /// <summary>
    /// Each row is id, name and a description made from the name.
    /// </summary>
    private static byte[] Animals(params (int Id, string Name)[] rows)
    {
        var w = new BinaryTableWriter();
        w.WriteCompactUint((uint)rows.Length);
        foreach (var (id, name) in rows)
        {
            w.WriteInt(id);
            w.WriteString(name);
            w.WriteString(name + "的介绍");
        }
        return w.ToArray();
    }

    private static byte[] Languages(params (string Key, string Cn, string Cnt, string En)[] rows)
    {
        var w = new BinaryTableWriter();
        w.WriteCompactUint((uint)rows.Length);
        foreach (var row in rows)
        {
            w.WriteString(row.Key);
            w.WriteString(row.Cn);
            w.WriteString(row.Cnt);
            w.WriteString(row.En);
        }
        return w.ToArray();
    }

    /// <summary>
    /// Writes the same record count times, so 0 and 2 give tables that are well formed but break
    /// the one-record rule.
    /// </summary>
    private static byte[] Global(int count)
    {
        var w = new BinaryTableWriter();
        w.WriteCompactUint((uint)count);
        for (var i = 0; i < count; i++)
        {
            w.WriteInt(5);
            w.WriteInt(10);
            w.WriteInt(20);
            // Count of the NewbieTasks list, left empty.
            w.WriteCompactUint(0);
            foreach (var text in new[] { "确定要退出关卡吗？", "提示", "确定", "满了" }) w.WriteString(text);
            // Six ints: 3 for the three MAXCOUNT fields, then 1 for the three COUNT fields.
            for (var k = 0; k < 6; k++) w.WriteInt(k < 3 ? 3 : 1);
        }
        return w.ToArray();
    }
}
