/*
 * Checks the game's content files against the CfgLanguage table without starting the game. One
 * test gathers the texts in a package descriptor and requires a row for each that has wording; the
 * other compares the patch window's own phrases with the same table. Both first assert that
 * something was found, since an empty list would pass the check that follows.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using TripleZoo.Game.Tests.Config;

namespace TripleZoo.Game.Tests.Screens;

public sealed partial class ScreenTextsTests
{
    [Theory]
    [InlineData("Game")]
    [InlineData("Login")]
    public void EveryTextOfAPackageHasALanguageRow(string package)
    {
        var keys = ContentJson.Rows("CfgLanguage").Select(r => r.GetProperty("Key").GetString()).ToHashSet();
        // The descriptor is JSON with comments and trailing commas, which the parser rejects by
        // default.
        var descriptor = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameTestHost.BundlesRoot, "FairyRes", package + "_fui.bytes")),
            new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        // Takes the text, title and prompt of every child, then drops those with no letter left
        // once variables are cut out. "{n=3}/{m=9}" leaves "/" and is dropped; "Level {n=3}"
        // leaves "Level " and is kept, and its key is the whole text, variable included.
        var texts = descriptor.RootElement.GetProperty("items").EnumerateArray()
            .Where(i => i.TryGetProperty("children", out _))
            .SelectMany(i => i.GetProperty("children").EnumerateArray())
            .SelectMany(c => new[] { "text", "title", "prompt" }.Select(k => c.TryGetProperty(k, out var v) ? v.GetString() : null))
            .Where(t => !string.IsNullOrEmpty(t) && Wording().IsMatch(Variables().Replace(t!, "")))
            .ToArray();

        Assert.NotEmpty(texts);
        Assert.DoesNotContain(texts, t => !keys.Contains(t));
    }

    [Fact]
    public void ThePatchWindowsOwnPhrasesAreTheTextTablesRows()
    {
        // A key that occurs twice in the table makes ToDictionary throw. The pair's order matters:
        // Cnt is compared with ChineseTraditional, En with English.
        var rows = ContentJson.Rows("CfgLanguage").ToDictionary(r => r.GetProperty("Key").GetString()!,
            r => (r.GetProperty("Cnt").GetString(), r.GetProperty("En").GetString()));
        var template = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameTestHost.ResourcesRoot, "PatchWindow.json")));
        var phrases = template.RootElement.GetProperty("objects")[0].GetProperty("components").EnumerateArray()
            .Single(c => c.GetProperty("type").GetString() == "PatchWindow").GetProperty("phrases").EnumerateArray()
            .Select(p => (Key: p.GetProperty("Key").GetString()!, Texts: (p.GetProperty("ChineseTraditional").GetString(), p.GetProperty("English").GetString())))
            .ToArray();

        Assert.NotEmpty(phrases);
        // The key stands on both sides so that a failure names the phrase; a key with no row gives
        // a pair of nulls.
        Assert.All(phrases, p => Assert.Equal((p.Key, rows.GetValueOrDefault(p.Key)), (p.Key, p.Texts)));
    }

    // A text that is nothing but a template variable or a number is filled in by the game.
    [GeneratedRegex(@"\{\w+=[^}]*\}")]
    private static partial Regex Variables();

    /// <summary>
    /// A letter of any script counts, so Chinese captions are wording while "12/30" is not.
    /// </summary>
    [GeneratedRegex(@"[\p{L}]")]
    private static partial Regex Wording();
}
