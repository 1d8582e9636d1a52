/*
 * Shows eight name and value rows built from the progress record, in a modal panel. The init
 * methods find the close button and the list and wire them up; each OnRefresh then rebuilds lines
 * and sets the list's item count. RenderLine fills a row from the entry of lines at the same
 * index, so the array and the count have to agree.
 */
using System.Globalization;
using Framework;
using TripleZoo.Engine.Input;
using TripleZoo.UI;
using TripleZoo.UI.Widgets;

namespace Modules.Game;

/// <summary>The player's statistics, from the progress record: games, wins, streaks, helpers, time and challenge days won.</summary>
public sealed class StatsPanel : UIPanelBase
{
    public GButton btnClose = null!;
    public GList listStats = null!;
    /// <summary>
    /// Name holds the untranslated key, which RenderLine translates, while Value is already
    /// formatted for display.
    /// </summary>
    public (string Name, string Value)[] lines = [];

    public override bool IsModal => true;

    public override GButton? ButtonForKey(KeyPress key) => PanelKeys.CloseOrConfirm(key, btnClose, null);

    public override void OnInitComps()
    {
        btnClose = PanelChildren.Get<GButton>(Comp, nameof(btnClose));
        listStats = PanelChildren.Get<GList>(Comp, nameof(listStats));
    }

    public override void OnInitCompsCompleted()
    {
        btnClose.onClick.Add(Close);
        listStats.itemRenderer = RenderLine;
    }

    public override void OnRefresh(object? arg)
    {
        // The progress record must already be in the data store, since a null one would throw on
        // the next line.
        var save = Global.Data.Get<SaveData>(0)!;
        var s = save.stats;
        lines =
        [
            ("已玩局数", Number(s.gamesPlayed)),
            ("获胜局数", Number(s.gamesWon)),
            ("胜率", Number(s.WinRate) + "%"),
            ("当前连胜", Number(s.currentStreak)),
            ("最佳连胜", Number(s.bestStreak)),
            ("使用道具", Number(s.helpersUsed)),
            ("游戏时长", PlayTime(s.secondsPlayed)),
            ("挑战成功天数", Number(save.challengeDays.Count)),
        ];
        // Set after lines is replaced, because RenderLine indexes into the new array.
        listStats.numItems = lines.Length;
    }

    /// <summary>
    /// {0} takes whole hours and {1} the minutes left over: 3725 seconds give 3725 / 3600 = 1 and
    /// 3725 / 60 % 60 = 2, with the last 5 seconds dropped.
    /// </summary>
    public const string PlayTimeText = "{0}小时{1}分钟";

    /// <summary>Whole hours and minutes.</summary>
    public static string PlayTime(int seconds) => PlayTimeText.ToLanguage(Number(seconds / 3600), Number(seconds / 60 % 60));

    private void RenderLine(int index, GObject item)
    {
        var entry = item.asCom!;
        PanelChildren.Get<GTextField>(entry, "textName").text = lines[index].Name.ToLanguage();
        PanelChildren.Get<GTextField>(entry, "textValue").text = lines[index].Value;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
