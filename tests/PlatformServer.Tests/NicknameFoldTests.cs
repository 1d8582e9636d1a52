/*
 * Tests NicknameFold.Of, whose results are equal for names that could be taken for one another,
 * and the order of ScriptTable.Ranges.
 */
using TripleZoo.PlatformServer.Accounts;

namespace TripleZoo.PlatformServer.Tests;

/// <summary>Which names fold alike, and the script table the mixing rule reads.</summary>
public sealed class NicknameFoldTests
{
    /// <summary>
    /// Case, full-width letters, dotted and dotless i, final sigma and circled digits fold
    /// together. A Cyrillic letter that looks Latin, "ß" against "ss", and an inner space keep
    /// names apart.
    /// </summary>
    [Theory]
    [InlineData("alice", "ALICE", true)]
    [InlineData("alice", "\uff41\uff4c\uff49\uff43\uff45", true)]
    [InlineData("admin", "adm\u0131n", true)]
    [InlineData("admin", "ADM\u0130N", true)]
    [InlineData("admin", "admi\u0307n", true)]
    [InlineData("\u03c3\u03bf\u03c6\u03bf\u03c2", "\u03a3\u039f\u03a6\u039f\u03a3", true)]
    [InlineData("\u2460zoo", "1zoo", true)]
    [InlineData("alice", "\u0430lice", false)]
    [InlineData("stra\u00dfe", "strasse", false)]
    [InlineData("panda fan", "pandafan", false)]
    public void NamesFoldAlikeOnlyWhenTheyPassForOneAnother(string one, string other, bool same) =>
        Assert.Equal(same, NicknameFold.Of(one) == NicknameFold.Of(other));

    [Fact]
    public void TheScriptRangesAreSortedAndApart()
    {
        var ranges = ScriptTable.Ranges;
        Assert.All(ranges, r => Assert.True(r.From <= r.To, $"{r.From:X4}..{r.To:X4}"));
        // The comparison is strict because both ends belong to a range: a shared end would put one
        // character in two ranges.
        Assert.All(ranges.Zip(ranges.Skip(1)), pair => Assert.True(pair.First.To < pair.Second.From, $"{pair.First.To:X4} then {pair.Second.From:X4}"));
    }
}
