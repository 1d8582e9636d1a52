using System.Globalization;
using System.Text;

namespace TripleZoo.LevelLab;

/// <summary>The Markdown report: how it was made, then one row per level. Nothing in it depends on the machine or the time.</summary>
public static class ReportWriter
{
    public static string Table(IReadOnlyList<LevelStats> levels)
    {
        var text = new StringBuilder();
        text.AppendLine("| Level | Id | Cards | Animals | Piles | Greedy | Greedy + helpers | Solver: winnable | Undecided | Median moves |");
        text.AppendLine("|---:|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        for (var i = 0; i < levels.Count; i++)
        {
            var l = levels[i];
            text.AppendLine(string.Create(CultureInfo.InvariantCulture,
                $"| {l.Name} | {l.Id} | {l.Cards} | {l.Animals} | {(l.Piles > 0 ? $"2 x {l.Piles}" : "-")} | {Percent(l.GreedyRate)} | {Percent(l.HelpedRate)} | {Percent(l.WinnableRate)} | {Percent(l.UndecidedRate)} | {l.MedianMoves:0.#} |"));
        }
        return text.ToString();
    }

    public static string Report(IReadOnlyList<LevelStats> levels, LabOptions options, HelperAllowance helpers, string plotFileName)
    {
        var text = new StringBuilder();
        text.AppendLine("# Level difficulty");
        text.AppendLine();
        text.AppendLine("Written by `dotnet run --project tools/LevelLab -- " + Arguments(options) + "`; do not edit by hand.");
        text.AppendLine();
        text.AppendLine($"![Difficulty curve]({plotFileName})");
        text.AppendLine();
        text.AppendLine(string.Create(CultureInfo.InvariantCulture, $"""
            Every level is dealt {options.Deals} times by the game's own board generator (the engine's random source
            reseeded per deal from seed {options.Seed}, so each deal can be replayed), and each deal is played three ways:

            - **Greedy**: a careful player without helpers. It takes the free card whose animal is twice in the bar,
              else once, else the card that frees the most cards below it.
            - **Greedy + helpers**: the same player with the helpers the global record allows per life
              ({helpers.Removes} removes, {helpers.Undos} undos, {helpers.Resets} reshuffles) and one revive. When the next
              pick would fill the bar it removes, else reshuffles, else undoes.
            - **Solver: winnable**: an exact depth-first search over the free cards, without helpers, with memory of
              the board states it has seen fail. Its budget is {options.Nodes} board states per deal, a count and not a
              time, so that the report does not depend on the machine; a deal it cannot decide within the budget is
              **undecided** and counts as not proven winnable.

            Median moves: taps plus helper uses of the greedy player with helpers, over all deals.

            """));
        text.Append(Table(levels));
        return text.ToString();
    }

    private static string Arguments(LabOptions o) =>
        string.Create(CultureInfo.InvariantCulture, $"--deals {o.Deals} --seed {o.Seed} --nodes {o.Nodes}");

    private static string Percent(double share) => string.Create(CultureInfo.InvariantCulture, $"{share * 100:0.0}%");
}
