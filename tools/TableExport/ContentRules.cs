/*
 * Checks the rules that one row's schema cannot express, on tables that have already been parsed.
 * Check first collects the animal and level ids, then goes through animals, levels, pages and
 * translations, and ends with the search for untranslated texts. The first broken rule throws a
 * TableContentException, so one run reports one problem. The helpers read fields without testing
 * presence or type, because TableReader has already put each row through its field kinds.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using TripleZoo.TableExport.Schema;

namespace TripleZoo.TableExport;

/// <summary>Checks that span rows and tables: references, board sizes, pages and text coverage.</summary>
public static class ContentRules
{
    // The level selection screen shows one level per item slot, ten slots a page.
    public const int LevelsPerPage = 10;

    public static void Check(IReadOnlyDictionary<string, LoadedTable> tables)
    {
        var animals = tables[Tables.Animal.Name];
        var levels = tables[Tables.Level.Name];
        // Both id sets are complete before any level is checked, so a level may unlock one that
        // comes later in the table.
        var animalIds = animals.Rows.Select(r => Int(r, "Id")).ToHashSet();
        var levelIds = levels.Rows.Select(r => Int(r, "Id")).ToHashSet();

        // Two animals on one picture could not be told apart on the board.
        var icons = new Dictionary<string, int>();
        ForEachRow(animals, (row, ctx) =>
        {
            foreach (string field in new[] { "Name", "Desc", "Icon" })
                RequireText(row, field, ctx);
            string icon = row.GetProperty("Icon").GetString()!;
            if (icons.TryGetValue(icon, out int other))
                throw ctx.Fail("Icon", $"the picture {icon} is already animal {other}'s");
            icons[icon] = Int(row, "Id");
        });
        ForEachRow(levels, (row, ctx) => CheckLevel(row, ctx, animalIds, levelIds));
        CheckPages(levels);
        ForEachRow(tables[Tables.Language.Name], CheckText);
        CheckTextCoverage(tables);
    }

    private static void CheckLevel(JsonElement row, RowContext ctx, HashSet<int> animalIds, HashSet<int> levelIds)
    {
        RequireText(row, "Name", ctx);
        if (Int(row, "Level") < 1)
            throw ctx.Fail("Level", "page numbers start at 1");
        int groups = Int(row, "GroupNum");
        if (groups < 1)
            throw ctx.Fail("GroupNum", "a level needs at least one triple of each animal");
        var types = row.GetProperty("AnimalTypes").EnumerateArray().Select(e => e.GetInt32()).ToList();
        if (types.Count == 0)
            throw ctx.Fail("AnimalTypes", "a level needs at least one animal");
        // IndexOf finds the first occurrence, so a repeat gives a smaller index: in [4, 7, 4] the
        // last item has i = 2 but IndexOf 0.
        for (int i = 0; i < types.Count; i++)
        {
            if (!animalIds.Contains(types[i]))
                throw ctx.Fail($"AnimalTypes[{i}]", $"no animal {types[i]} in CfgAnimal.json");
            if (types.IndexOf(types[i]) != i)
                throw ctx.Fail($"AnimalTypes[{i}]", $"animal {types[i]} listed twice");
        }
        int random = Int(row, "RandomNum");
        if (random < 0 || random > types.Count)
            throw ctx.Fail("RandomNum", $"must be 0 (all animals) or at most the {types.Count} listed animals");
        // RandomNum 0 counts all listed animals, otherwise only that many. With 5 animals,
        // RandomNum 3 and GroupNum 2, cards = 3 * 2 * 3 = 18, so OverlapLayoutNum may be at most
        // 9; with RandomNum 0 there are 30 cards and it may reach 15.
        int used = random > 0 ? random : types.Count;
        int cards = used * groups * 3;
        int piles = Int(row, "OverlapLayoutNum");
        if (piles < 0 || 2 * piles > cards)
            throw ctx.Fail("OverlapLayoutNum", $"two piles of {piles} do not fit in {cards} cards");
        if (!levelIds.Contains(Int(row, "UnlockLevel")))
            throw ctx.Fail("UnlockLevel", $"no level {Int(row, "UnlockLevel")} in CfgLevel.json");
        if (!animalIds.Contains(Int(row, "UnlockAnimal")))
            throw ctx.Fail("UnlockAnimal", $"no animal {Int(row, "UnlockAnimal")} in CfgAnimal.json");
        if (Int(row, "Time") < 0)
            throw ctx.Fail("Time", "must not be negative");
    }

    // A translation that drops or invents a {0} placeholder breaks the formatting of that text.
    private static void CheckText(JsonElement row, RowContext ctx)
    {
        foreach (string field in new[] { "Key", "Cn", "Cnt", "En" })
            RequireText(row, field, ctx);
        // The key is the reference for all three languages. Sets are compared, so order and
        // repetition are free: "{1}: {0} {0}" matches a key that holds {0} and {1}.
        var expected = Placeholders(row.GetProperty("Key").GetString()!);
        foreach (string field in new[] { "Cn", "Cnt", "En" })
        {
            if (!Placeholders(row.GetProperty(field).GetString()!).SetEquals(expected))
                throw ctx.Fail(field, $"placeholders differ from the key's ({string.Join(" ", expected.Order())})");
        }
    }

    /// <summary>
    /// Only digits directly between braces count, so "{name}" is plain text here.
    /// </summary>
    private static HashSet<string> Placeholders(string text) =>
        Regex.Matches(text, @"\{\d+\}").Select(m => m.Value).ToHashSet();

    private static void CheckPages(LoadedTable levels)
    {
        var perPage = levels.Rows.GroupBy(r => Int(r, "Level")).ToDictionary(g => g.Key, g => g.Count());
        // Pages must run from 1 to the highest without a gap: if only 1 and 3 are used, page 2
        // counts 0 levels and fails. An empty table gives 0 pages and passes. CheckLevel must run
        // first, since it refuses numbers below 1, which this loop does not visit.
        int pages = perPage.Keys.DefaultIfEmpty(0).Max();
        for (int page = 1; page <= pages; page++)
        {
            int count = perPage.GetValueOrDefault(page);
            if (count != LevelsPerPage)
                throw new TableContentException(
                    $"{levels.Definition.SourceFile}: page (Level) {page} holds {count} levels, needs {LevelsPerPage}");
        }
    }

    // Every text a player sees must have a translation row, keyed by the text itself.
    private static void CheckTextCoverage(IReadOnlyDictionary<string, LoadedTable> tables)
    {
        // Keys are compared character by character, so a text that differs from its key only in
        // case or a trailing space counts as untranslated.
        var keys = tables[Tables.Language.Name].Rows.Select(r => r.GetProperty("Key").GetString()).ToHashSet();
        var texts = new (TableDefinition Table, string[] Fields)[]
        {
            (Tables.Level, ["Name"]),
            (Tables.Animal, ["Name", "Desc"]),
            (Tables.Global, ["SettingsExitmapContent", "SettingsExitmapTitle", "SettingsExitmapBtnname", "SlotMaxCountTips"]),
        };
        foreach (var (table, fields) in texts)
        {
            ForEachRow(tables[table.Name], (row, ctx) =>
            {
                foreach (string field in fields)
                {
                    string text = row.GetProperty(field).GetString()!;
                    if (!keys.Contains(text))
                        throw ctx.Fail(field, $"text \"{text}\" has no row in {Tables.Language.SourceFile}");
                }
            });
        }
    }

    private static void ForEachRow(LoadedTable table, Action<JsonElement, RowContext> check)
    {
        for (int i = 0; i < table.Rows.Count; i++)
        {
            var row = table.Rows[i];
            // Rows are numbered from 1 in messages. A table without a key column yields a null
            // label, and the error then names only file and row.
            string? key = table.Definition.KeyField is { } k ? $"{k} {row.GetProperty(k).GetRawText()}" : null;
            check(row, new RowContext(table.Definition.SourceFile, i + 1, key));
        }
    }

    private static void RequireText(JsonElement row, string field, RowContext ctx)
    {
        if (string.IsNullOrWhiteSpace(row.GetProperty(field).GetString()))
            throw ctx.Fail(field, "must not be empty");
    }

    private static int Int(JsonElement row, string field) => row.GetProperty(field).GetInt32();
}
