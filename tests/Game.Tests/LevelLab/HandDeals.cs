using System.Numerics;
using TripleZoo.Game.Solver;
using TripleZoo.LevelLab;

namespace TripleZoo.Game.Tests.LevelLab;

/// <summary>Small deals built by hand: columns of cards, each card lying on the one below it.</summary>
internal static class HandDeals
{
    /// <summary>Columns listed top card first; the columns' cards are numbered top rows first, so covers point down.</summary>
    public static Deal Columns(params int[][] columns)
    {
        var cards = new List<(int Column, int Row, int Animal)>();
        var depth = columns.Max(c => c.Length);
        for (var row = 0; row < depth; row++)
            for (var col = 0; col < columns.Length; col++)
                if (row < columns[col].Length) cards.Add((col, row, columns[col][row]));
        var number = cards.Select((c, i) => (c, i)).ToDictionary(p => (p.c.Column, p.c.Row), p => p.i);
        var covers = cards.Select(c => number.TryGetValue((c.Column, c.Row + 1), out var below) ? new[] { below } : []).ToArray();
        return new Deal(
            cards.Select(c => c.Animal).ToArray(),
            cards.Select(c => new Vector2(c.Column * 0.9f, 0)).ToArray(),
            covers,
            cards.Select(c => c.Row == 0 ? 0 : 1).ToArray(),
            Enumerable.Range(0, 7).Select(s => new Vector2(s * 0.9f, -3)).ToArray());
    }

    /// <summary>One column of seven different animals repeated three times: every order fills the bar with seven singles.</summary>
    public static Deal SevenSinglesForced() =>
        Columns(Enumerable.Range(0, 21).Select(i => 1001 + i % 7).ToArray());

    /// <summary>A column of seven different animals beside loose pairs of each: won by matching each column card at once.</summary>
    public static Deal ColumnBesidePairs() =>
        Columns([Enumerable.Range(1001, 7).ToArray(), .. Enumerable.Range(1001, 7).SelectMany(a => new[] { new[] { a }, new[] { a } })]);
}
