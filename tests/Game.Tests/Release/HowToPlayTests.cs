/*
 * Compares HOW-TO-PLAY.txt with the game, so a changed key or limit fails here until the text
 * follows. The helper test takes the key from the open map panel and the numbers from the shipped
 * CfgGlobal table, then looks for fixed phrases in the text that Entry joins. The keyboard test
 * needs only the file and the Key enum.
 */
using System.Text.RegularExpressions;
using Modules;
using TripleZoo.Engine.Input;
using TripleZoo.Game.Tests.Config;
using TripleZoo.Game.Tests.Screens;
using MainPanel = Modules.Map.MainPanel;

namespace TripleZoo.Game.Tests.Release;

/// <summary>The how-to-play text of the release archives says what the game does: its helpers' uses and its keys.</summary>
public sealed class HowToPlayTests : IDisposable
{
    private static readonly string[] Lines = File.ReadAllLines(Path.Combine(RepoPaths.Root, "tools", "Release", "HOW-TO-PLAY.txt"));

    private readonly MapScreenHost _s = new();

    public void Dispose() => _s.Dispose();

    public static TheoryData<string> Helpers => ["Remove", "Undo", "Shuffle"];

    [Theory]
    [MemberData(nameof(Helpers))]
    public void EachHelperIsGivenWithItsKeyWhatAVideoGivesAndItsUsesALevel(string helper)
    {
        var hud = _s.Open<MainPanel>(MapPanelNames.MainPanel, null);
        var limits = ShippedTable.Read<CfgGlobal>("CfgGlobal").Single();
        var (button, gain, most) = helper switch
        {
            "Remove" => (hud.btnRemove, limits.COUNTREMOVE, limits.MAXCOUNTREMOVE),
            "Undo" => (hud.btnUndo, limits.COUNTUNDO, limits.MAXCOUNTUNDO),
            _ => (hud.btnReset, limits.COUNTRESET, limits.MAXCOUNTRESET),
        };
        // Asks the panel about each key in turn; Single fails the test when no key, or more than
        // one, leads to this button.
        var key = Enum.GetValues<Key>().Single(k => hud.ButtonForKey(new KeyPress(k)) == button);

        var entry = Entry(helper);

        Assert.Contains($"(key {key})", entry);
        // A gain of 1 expects "1 more use", a gain of 2 "2 more uses".
        Assert.Contains($"a video gives {gain} more {(gain == 1 ? "use" : "uses")}", entry);
        Assert.Contains($"up to {most} uses a level", entry);
    }

    [Fact]
    public void EveryKeyTheGameAnswersIsInTheKeyboardList()
    {
        // The list runs from the line after the heading to the first empty line; without the
        // heading it is empty and the match below fails.
        var keyboard = string.Join("\n", Lines.SkipWhile(l => !l.EndsWith("Keyboard:")).Skip(1).TakeWhile(l => l.Length > 0));

        foreach (var key in Enum.GetValues<Key>())
            Assert.Matches(new Regex($@"^  .*\b{(key == Key.Escape ? "Esc" : key.ToString())}\b", RegexOptions.Multiline), keyboard);
    }

    /// <summary>A helper's line with the lines indented under it, as one text.</summary>
    private static string Entry(string helper)
    {
        // An entry starts with two spaces and its continuation lines with at least five. Joining
        // them trimmed lets a phrase match even where the file wraps it.
        var start = Array.FindIndex(Lines, l => l.StartsWith($"  {helper} "));
        Assert.True(start >= 0, $"no entry for {helper}");
        var lines = Lines.Skip(start + 1).TakeWhile(l => l.StartsWith("     "));
        return string.Join(" ", new[] { Lines[start] }.Concat(lines).Select(l => l.Trim()));
    }
}
