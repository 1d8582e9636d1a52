/*
 * Guards the table bytes kept in the repository in two ways. One test runs the exporter again and
 * compares names and bytes, which catches a table edited without a new export. The others decode
 * the files with the game's record classes and compare them with rows that ContentJson takes from
 * the JSON, which catches an exporter and a reader that disagree with the source. ReadAll does the
 * decoding for them.
 */
using System.Text.Json;
using Framework;
using Modules;
using TripleZoo.TableExport;

namespace TripleZoo.Game.Tests.Config;

/// <summary>The committed table files are the exporter's output and say what the JSON tables say.</summary>
public class CommittedTablesTests
{
    [Fact]
    public void CommittedBytesAreExactlyTheExporterOutput()
    {
        var exported = TableExporter.Export(RepoPaths.Tables);
        var committed = Directory.GetFiles(RepoPaths.ConfigBytes, "*.bytes").Select(Path.GetFileName).Order();

        // Comparing the names first catches a missing file as well as a leftover one whose table
        // is gone.
        Assert.Equal(exported.Keys.Order(), committed);
        foreach (var (name, bytes) in exported)
            Assert.True(bytes.AsSpan().SequenceEqual(File.ReadAllBytes(Path.Combine(RepoPaths.ConfigBytes, name))),
                $"{name} is stale: run TableExport");
    }

    [Fact]
    public void LevelsMatchTheirTable()
    {
        var levels = ReadAll("CfgLevel", b => new CfgLevel(b));
        var rows = ContentJson.Rows("CfgLevel");

        // Zip stops at the shorter list, so without this check missing rows would go unnoticed.
        Assert.Equal(rows.Count, levels.Count);
        foreach (var (row, level) in rows.Zip(levels))
        {
            Assert.Equal(
                (row.Int("Id"), row.Int("Level"), row.Str("Name"), row.Int("GroupNum"), row.Int("UnlockLevel"),
                    row.Int("UnlockAnimal"), row.Int("OverlapLayoutNum"), row.Int("RandomNum"), row.Int("Time")),
                (level.Id, level.Level, level.Name, level.GroupNum, level.UnlockLevel,
                    level.UnlockAnimal, level.OverlapLayoutNum, level.RandomNum, level.Time));
            // Compared apart from the tuple, where two lists would be equal only if they were the
            // same object.
            Assert.Equal(row.Ints("AnimalTypes"), level.AnimalTypes);
        }
    }

    [Fact]
    public void AnimalsMatchTheirTable()
    {
        var animals = ReadAll("CfgAnimal", b => new CfgAnimal(b));
        var rows = ContentJson.Rows("CfgAnimal");

        Assert.Equal(rows.Select(r => (r.Int("Id"), r.Str("Name"), r.Str("Desc"))),
            animals.Select(a => (a.Id, a.Name, a.Desc)));
    }

    [Fact]
    public void GlobalMatchesItsTable()
    {
        // Single also checks that the table has exactly one row, in the JSON and in the bytes.
        var row = Assert.Single(ContentJson.Rows("CfgGlobal"));
        var g = Assert.Single(ReadAll("CfgGlobal", b => new CfgGlobal(b)));

        Assert.Equal(
            (row.Int("GuildOpenLevel"), row.Int("BagInitCapacity"), row.Int("BagMaxCapacity"),
                row.Str("SettingsExitmapContent"), row.Str("SettingsExitmapTitle"), row.Str("SettingsExitmapBtnname"),
                row.Str("SlotMaxCountTips"), row.Int("MAXCOUNTREMOVE"), row.Int("MAXCOUNTUNDO"), row.Int("MAXCOUNTRESET"),
                row.Int("COUNTREMOVE"), row.Int("COUNTUNDO"), row.Int("COUNTRESET")),
            (g.GuildOpenLevel, g.BagInitCapacity, g.BagMaxCapacity, g.SettingsExitmapContent, g.SettingsExitmapTitle,
                g.SettingsExitmapBtnname, g.SlotMaxCountTips, g.MAXCOUNTREMOVE, g.MAXCOUNTUNDO, g.MAXCOUNTRESET,
                g.COUNTREMOVE, g.COUNTUNDO, g.COUNTRESET));
        Assert.Equal(row.Ints("NewbieTasks"), g.NewbieTasks);
    }

    [Fact]
    public void LanguageMatchesItsTable()
    {
        var texts = ReadAll("CfgLanguage", b => new CfgLanguage(b));
        var rows = ContentJson.Rows("CfgLanguage");

        // Comparing the sequences covers row order and row count as well as the texts.
        Assert.Equal(rows.Select(r => (r.Str("Key"), r.Str("Cn"), r.Str("Cnt"), r.Str("En"))),
            texts.Select(t => (t.Key, t.Cn, t.Cnt, t.En)));
    }

    [Fact]
    public void ItemsMatchTheirTable()
    {
        var items = ReadAll("CfgItem", b => new CfgItem(b));
        var rows = ContentJson.Rows("CfgItem");

        Assert.Equal(rows.Count, items.Count);
        // An item has nested records, a list and a map, so the comparison is left to ItemAssert.
        foreach (var (row, item) in rows.Zip(items))
            ItemAssert.Matches(row, item);
    }

    /// <summary>
    /// A file is a compact row count followed by the rows with nothing between them, so the
    /// delegate must consume exactly one row per call.
    /// </summary>
    private static List<T> ReadAll<T>(string table, Func<ByteBuf, T> read)
    {
        var buf = new ByteBuf(File.ReadAllBytes(Path.Combine(RepoPaths.ConfigBytes, table + ".bytes")));
        uint count = buf.ReadCompactUint();
        var rows = new List<T>();
        for (uint i = 0; i < count; i++)
            rows.Add(read(buf));
        // Bytes left over mean that the record class and the file disagree about the fields, even
        // if the rows looked plausible.
        Assert.Equal(0, buf.Remaining);
        return rows;
    }
}
