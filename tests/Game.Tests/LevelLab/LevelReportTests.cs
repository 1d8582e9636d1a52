/*
 * Parses the level table of docs/levels.md into rows and holds them against the shipped
 * configuration tables. The tests share ReportRows, which reads the file anew at each call, so
 * they need no set-up and no order among themselves. One matches rows to levels, one checks sizes
 * and animal unlocks, and one checks the win rates.
 */
using System.Globalization;
using Framework;
using TripleZoo.Game.Tests.Config;
using Modules;

namespace TripleZoo.Game.Tests.LevelLab;

/// <summary>The committed level report against the committed tables: it must speak of exactly the levels that ship.</summary>
public sealed class LevelReportTests
{
    private sealed record Row(string Name, int Id, int Cards, double Greedy, double Winnable);

    /// <summary>
    /// Keeps lines that open with a bar and a space, apart from the heading, so a |--- separator
    /// drops out. The outer bars yield an empty first and last piece, which [1..^1] cuts off,
    /// leaving the name at index 0.
    /// </summary>
    private static List<Row> ReportRows() =>
        File.ReadAllLines(Path.Combine(RepoPaths.Root, "docs", "levels.md"))
            .Where(l => l.StartsWith("| ", StringComparison.Ordinal) && !l.StartsWith("| Level", StringComparison.Ordinal))
            .Select(l => l.Split('|', StringSplitOptions.TrimEntries)[1..^1])
            .Select(c => new Row(c[0], Int(c[1]), Int(c[2]), Percent(c[5]), Percent(c[7])))
            .ToList();

    [Fact]
    public void TheReportCoversEveryLevelOfTheTablesInOrder()
    {
        var levels = ShippedTable.Read<CfgLevel>("CfgLevel");
        var rows = ReportRows();

        Assert.Equal(levels.Select(l => (l.Id, l.Name)), rows.Select(r => (r.Id, r.Name)));
        // A positive RandomNum takes the place of the number of listed animal types: 5 types in 2
        // groups make 5 * 2 * 3 = 30 cards.
        Assert.Equal(levels.Select(l => (l.RandomNum > 0 ? l.RandomNum : l.AnimalTypes.Count) * l.GroupNum * 3), rows.Select(r => r.Cards));
    }

    [Fact]
    public void TheGameHasAHundredLevelsOnTenPagesAndThirtyAnimals()
    {
        var levels = ShippedTable.Read<CfgLevel>("CfgLevel");
        var animals = ShippedTable.Read<CfgAnimal>("CfgAnimal");

        Assert.True(ReportRows().Count >= 100);
        Assert.True(levels.Max(l => l.Level) >= 10);
        Assert.True(animals.Count >= 30);
        // Repeats among the levels are dropped before comparing, so each animal needs a level that
        // unlocks it and no level may name an animal outside the table.
        Assert.Equal(animals.Select(a => a.Id).Order(), levels.Select(l => l.UnlockAnimal).Distinct().Order());
    }

    [Fact]
    public void EveryLevelIsProvenWinnableAndTheGreedyShareFallsToUnderATenth()
    {
        var rows = ReportRows();

        Assert.All(rows, r => Assert.True(r.Winnable >= 0.95, $"{r.Name}: proven winnable in only {r.Winnable:P1}"));
        Assert.All(rows.Take(3), r => Assert.True(r.Greedy >= 0.95, $"{r.Name}: greedy {r.Greedy:P1}"));
        Assert.All(rows.TakeLast(5), r => Assert.True(r.Greedy < 0.10, $"{r.Name}: greedy {r.Greedy:P1}"));
        // Steady: each page as a whole is harder for the greedy player than the one before.
        var pages = rows.Chunk(10).Select(p => p.Average(r => r.Greedy)).ToList();
        Assert.Equal(pages.OrderDescending(), pages);
    }

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    /// <summary>
    /// The report writes shares as percentages, the tests compare fractions: 97.5% becomes 0.975.
    /// </summary>
    private static double Percent(string text) => double.Parse(text.TrimEnd('%'), CultureInfo.InvariantCulture) / 100;
}
