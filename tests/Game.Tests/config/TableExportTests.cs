/*
 * Tests the table exporter from three sides: the bytes it produces, the errors it raises and the
 * files it writes. The agreement test parses an in-memory item fixture, then reads the bytes back
 * with the game's own reader and compares each record with the JSON. The other tests work on a
 * TempTables copy of the committed tables, so they may break or delete a table without touching
 * the repository. Their cases therefore depend on the committed content: an edit there can
 * invalidate a search text or an expected row number.
 */
using System.Text.Json;
using Framework;
using Modules;
using TripleZoo.TableExport;

namespace TripleZoo.Game.Tests.Config;

public class TableExportTests
{
    /// <summary>
    /// Values sit at the edges of what the format must carry: both ends of the 32-bit range, and
    /// neighbours around powers of two, such as 127 and 128, 16383 and 16384, 268435455 and
    /// 268435456. The second row leaves out ExpireTime and uses empty strings, an empty list and an
    /// empty map, so absent and empty values are covered too. The two rows also differ in their
    /// Shape type. Keep the comment and the trailing commas: they check that TableReader accepts
    /// both.
    /// </summary>
    private const string ItemFixture = """
        [
          // extremes of every field kind
          {"Id": -2147483648, "Name": "", "Desc": "描述 with ASCII", "Price": 2147483647, "UpgradeToItemId": -1,
           "ExpireTime": -93768042, "BatchUseable": false, "Quality": 4,
           "ExchangeStream": {"Id": 16383, "Num": 16384},
           "ExchangeList": [{"Id": 2097151, "Num": 2097152}, {"Id": 268435455, "Num": 268435456}],
           "ExchangeColumn": {"Id": 0, "Num": 127},
           "TestBean1": {"X1": 128, "X2": "豆", "X3": -1, "X4": -3.4e38},
           "Shape": {"$type": "TestRectangle", "Width": 1e-7, "Height": 65504.5},
           "TestLanguage_l10n_key": "钥匙", "TestLanguage": "文字",
           "TestMap": {"-5": "负", "0": "", "2147483647": "大"}},
          {"Id": 3, "Name": "无期限", "Desc": "", "Price": 0, "UpgradeToItemId": 0,
           "BatchUseable": true, "Quality": 0,
           "ExchangeStream": {"Id": 1, "Num": 1}, "ExchangeList": [], "ExchangeColumn": {"Id": 2, "Num": 2},
           "TestBean1": {"X1": 0, "X2": "", "X3": 0, "X4": 0},
           "Shape": {"$type": "TestCircle", "Radius": 0.1},
           "TestLanguage_l10n_key": "", "TestLanguage": "", "TestMap": {}},
        ]
        """;

    [Fact]
    public void ExporterAndReaderAgreeOnEveryFieldKind()
    {
        // The same text is parsed twice, by the exporter here and by JsonDocument below, so the
        // expected values do not come from the code under test.
        byte[] bytes = TableReader.Parse(Tables.Item, ItemFixture).Bytes;
        // JsonDocument rejects comments and trailing commas by default, and the fixture has both.
        using var doc = JsonDocument.Parse(ItemFixture, new JsonDocumentOptions
        {
            CommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
        });
        var buf = new ByteBuf(bytes);

        // The stream opens with the record count, which has to be consumed before the first record
        // can be read.
        Assert.Equal(2u, buf.ReadCompactUint());
        // Records carry on from where the previous one stopped in the buffer, so they must be read
        // in fixture order; one field of the wrong width shifts everything after it.
        foreach (JsonElement row in doc.RootElement.EnumerateArray())
            ItemAssert.Matches(row, CfgItem.DeserializeCfgItem(buf));
        // No bytes left over means the writer emitted nothing that the reader does not consume.
        Assert.Equal(0, buf.Remaining);
    }

    /// <summary>
    /// Each case is one edit to a good table (find, replace) and two fragments the error must
    /// contain: where it is and what is wrong. Some rules show only in the numbers: map keys are
    /// compared as integers, so "01" collides with "1"; 1e39 is beyond the largest 32-bit float,
    /// about 3.4e38; and moving level 10009 to page 2 leaves page 1 with 9 levels. When adding a
    /// case, pick a search text whose first occurrence is the row you name.
    /// </summary>
    [Theory]
    [InlineData("CfgLevel", "\"GroupNum\": 1, ", "", "CfgLevel.json row 1 (Id 10000)", "\"GroupNum\": missing")]
    [InlineData("CfgLevel", "\"Level\": 1, \"Name\": \"第1关\"", "\"Level\": \"1\", \"Name\": \"第1关\"", "row 1 (Id 10000)", "expected a 32-bit integer, got the string \"1\"")]
    [InlineData("CfgLevel", "\"GroupNum\": 1, \"AnimalTypes\": [1002, 1003, 1001]", "\"GroupNum\": 1.5, \"AnimalTypes\": [1002, 1003, 1001]", "row 1 (Id 10000)", "GroupNum")]
    [InlineData("CfgLevel", "\"Id\": 10001,", "\"Id\": 10000,", "CfgLevel.json row 2 (Id 10000)", "duplicate Id 10000, first used in row 1")]
    [InlineData("CfgLevel", "\"UnlockLevel\": 10001,", "\"UnlockLevel\": 99999,", "row 1 (Id 10000)", "no level 99999")]
    [InlineData("CfgLevel", "\"UnlockAnimal\": 1001,", "\"UnlockAnimal\": 2001,", "row 1 (Id 10000)", "no animal 2001")]
    [InlineData("CfgLevel", "[1002, 1003, 1001]", "[1002, 1003, 1099]", "row 1 (Id 10000)", "AnimalTypes[2]")]
    [InlineData("CfgLevel", "\"Time\": 60}", "\"Time\": 60, \"Tme\": 60}", "row 1 (Id 10000)", "\"Tme\": CfgLevel has no such field")]
    [InlineData("CfgLevel", "\"Name\": \"第1关\"", "\"Name\": \"第一关\"", "row 1 (Id 10000)", "\"第一关\" has no row in CfgLanguage.json")]
    [InlineData("CfgLevel", "\"OverlapLayoutNum\": 0, \"RandomNum\": 0, \"Time\": 60}", "\"OverlapLayoutNum\": 5, \"RandomNum\": 0, \"Time\": 60}", "row 1 (Id 10000)", "OverlapLayoutNum")]
    [InlineData("CfgLevel", "\"Id\": 10009, \"Level\": 1", "\"Id\": 10009, \"Level\": 2", "CfgLevel.json", "page (Level) 1 holds 9 levels")]
    [InlineData("CfgAnimal", "\"Id\": 1002,", "\"Id\": 1001,", "CfgAnimal.json row 2 (Id 1001)", "duplicate Id 1001")]
    [InlineData("CfgAnimal", "\"Icon\": \"fox\"", "\"Icon\": \"\"", "CfgAnimal.json row 4 (Id 1004)", "\"Icon\": must not be empty")]
    [InlineData("CfgAnimal", "\"Icon\": \"fox\"", "\"Icon\": \"cat-face\"", "CfgAnimal.json row 4 (Id 1004)", "\"Icon\": the picture cat-face is already animal 1001's")]
    [InlineData("CfgGlobal", "\"MAXCOUNTUNDO\": 3", "\"MAXCOUNTUNDO\": true", "CfgGlobal.json row 1", "MAXCOUNTUNDO")]
    [InlineData("CfgGlobal", "[\n  {", "[\n  {}, {", "CfgGlobal.json", "exactly one row, has 2")]
    [InlineData("CfgLanguage", "\"Key\": \"第2关\"", "\"Key\": \"第1关\"", "CfgLanguage.json row 2 (Key \"第1关\")", "duplicate Key")]
    [InlineData("CfgLanguage", "\"Key\": \"第2关\", \"Cn\": \"第2关\", \"Cnt\": \"第2關\"", "\"Key\": \"第2关\", \"Cn\": \"第2关\", \"Cnt\": \"\"", "CfgLanguage.json row 2", "\"Cnt\": must not be empty")]
    [InlineData("CfgLanguage", "Update now?\"", "Update {2} now?\"", "CfgLanguage.json row", "\"En\": placeholders differ")]
    [InlineData("CfgItem", "{\"1\": \"一\", \"2\": \"二\"}", "{\"1\": \"一\", \"01\": \"二\"}", "CfgItem.json row 1 (Id 1)", "key 1 appears twice")]
    [InlineData("CfgItem", "\"TestCircle\"", "\"TestSquare\"", "CfgItem.json row 1 (Id 1)", "unknown TestShape type \"TestSquare\"")]
    [InlineData("CfgItem", "\"ExpireTime\": null", "\"ExpireTime\": \"never\"", "CfgItem.json row 1 (Id 1)", "\"ExpireTime\": expected a 32-bit integer, got the string \"never\"")]
    [InlineData("CfgItem", "\"Radius\": 1.5", "\"Radius\": 1e39", "CfgItem.json row 1 (Id 1)", "\"Shape.Radius\"")]
    [InlineData("CfgItem", "\"ExchangeList\": [{\"Id\": 1002, \"Num\": 1}", "\"ExchangeList\": [{\"Id\": 1002}", "CfgItem.json row 1 (Id 1)", "\"ExchangeList[0].Num\": missing")]
    [InlineData("CfgAnimal", "[", "{", "CfgAnimal.json", "not valid JSON")]
    public void BadContentFailsNamingFileRowAndField(string table, string find, string replace, string where, string problem)
    {
        using var dir = new TempTables();
        dir.Edit(table, find, replace);

        // Exports to a folder rather than to memory, so that the last assertion can look for files
        // left behind by a failed export.
        var error = Assert.Throws<TableContentException>(() => TableExporter.ExportToDirectory(dir.Tables, dir.Output));

        Assert.Contains(where, error.Message);
        Assert.Contains(problem, error.Message);
        // TempTables does not create the output folder, so a folder that does not exist counts as
        // empty. A bad table must stop the whole export, not only its own file.
        Assert.Empty(Directory.Exists(dir.Output) ? Directory.GetFiles(dir.Output) : []);
    }

    [Fact]
    public void MissingTableFileIsNamed()
    {
        using var dir = new TempTables();
        File.Delete(Path.Combine(dir.Tables, "CfgAnimal.json"));

        var error = Assert.Throws<TableContentException>(() => TableExporter.Export(dir.Tables));

        Assert.StartsWith("CfgAnimal.json: file not found", error.Message);
    }

    /// <summary>
    /// Checks the exact set of files and that the returned map, file name to bytes, equals what is
    /// on disk.
    /// </summary>
    [Fact]
    public void ExportWritesEveryTableFile()
    {
        using var dir = new TempTables();

        var files = TableExporter.ExportToDirectory(dir.Tables, dir.Output);

        // Directory.GetFiles promises no order, hence the sort before comparing; a new table must
        // be added to this list.
        Assert.Equal(["CfgAnimal.bytes", "CfgGlobal.bytes", "CfgItem.bytes", "CfgLanguage.bytes", "CfgLevel.bytes"],
            Directory.GetFiles(dir.Output).Select(Path.GetFileName).Order());
        Assert.All(files, f => Assert.Equal(f.Value, File.ReadAllBytes(Path.Combine(dir.Output, f.Key))));
    }

    /// <summary>A scratch copy of the content tables and an output folder, removed afterwards.</summary>
    private sealed class TempTables : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor body, so Tables and Output, both built
        /// from this path, are usable there.
        /// </summary>
        private readonly string root = Directory.CreateTempSubdirectory("tables-").FullName;

        public TempTables()
        {
            // File.Copy does not create folders, so this one must exist first.
            Directory.CreateDirectory(Tables);
            foreach (string file in Directory.GetFiles(RepoPaths.Tables, "*.json"))
                File.Copy(file, Path.Combine(Tables, Path.GetFileName(file)));
        }

        public string Tables => Path.Combine(root, "tables");

        /// <summary>
        /// Only a path: the folder is left for the exporter to create.
        /// </summary>
        public string Output => Path.Combine(root, "out");

        /// <summary>
        /// Replaces the first occurrence only and keeps the rest of the text as it is. For example,
        /// replacing the first "[" with "{" in CfgAnimal leaves its closing bracket unmatched,
        /// which makes the file invalid JSON.
        /// </summary>
        public void Edit(string table, string find, string replace)
        {
            string path = Path.Combine(Tables, table + ".json");
            string text = File.ReadAllText(path);
            int at = text.IndexOf(find, StringComparison.Ordinal);
            // Without this check, a search text that no longer occurs would show up as a confusing
            // slice error instead of naming the stale case.
            Assert.True(at >= 0, $"fixture text not found in {table}.json: {find}");
            File.WriteAllText(path, text[..at] + replace + text[(at + find.Length)..]);
        }

        public void Dispose() => Directory.Delete(root, recursive: true);
    }
}
