/*
 * Opens the map's result panel as a loss in a headless game and reads its texts as displayed, for
 * rows of device language, battle mode and revived flag. Each row gives the exact title expected
 * and a word that belongs to the other mode. The title is compared with one field, while the other
 * mode's word is searched for in the visible texts.
 */
using Modules;
using TripleZoo.Engine.Host;
using ResultPanel = Modules.Map.ResultPanel;

namespace TripleZoo.Game.Tests.Screens;

/// <summary>A loss speaks of the mode being played, in every language: a level in level mode, a challenge in challenge mode.</summary>
public sealed class MapResultPanelWordsTests
{
    [Theory]
    [InlineData(SystemLanguage.English, 1, false, "The slot bar is full. Level failed!", "Challenge")]
    [InlineData(SystemLanguage.English, 1, true, "Level failed", "Challenge")]
    [InlineData(SystemLanguage.English, 2, false, "The slot bar is full. Challenge failed!", "Level failed")]
    [InlineData(SystemLanguage.English, 2, true, "Challenge failed", "Level failed")]
    [InlineData(SystemLanguage.ChineseSimplified, 1, false, "卡槽已满，闯关失败！", "挑战")]
    [InlineData(SystemLanguage.ChineseSimplified, 1, true, "闯关失败", "挑战")]
    [InlineData(SystemLanguage.ChineseSimplified, 2, false, "卡槽已满，挑战失败！", "闯关")]
    [InlineData(SystemLanguage.ChineseSimplified, 2, true, "挑战失败", "闯关")]
    [InlineData(SystemLanguage.ChineseTraditional, 1, false, "卡槽已滿，闖關失敗！", "挑戰")]
    [InlineData(SystemLanguage.ChineseTraditional, 2, true, "挑戰失敗", "闖關")]
    public void ALossNamesTheModeBeingPlayed(SystemLanguage language, int mode, bool revived, string title, string otherMode)
    {
        using var screens = new MapScreenHost(language);
        // Static state that outlives the host, so each row sets it anew, before the panel opens.
        MapData.battleMode = mode;

        var panel = screens.Open<ResultPanel>(MapPanelNames.ResultPanel, new MapData { isWin = false, isRevived = revived });

        // A first loss has its title in textReviveTitle, a loss after a revive in textFailTitle.
        Assert.Equal(title, (revived ? panel.textFailTitle : panel.textReviveTitle).displayedText);
        // A title hidden by itself or by its group is left out, so only wording the player can see
        // is checked.
        var shown = new[] { panel.textReviveTitle, panel.textReviveDes, panel.textFailTitle }.Where(t => t.isVisibleWithGroups).Select(t => t.displayedText);
        Assert.All(shown, text => Assert.DoesNotContain(otherMode, text));
    }
}
