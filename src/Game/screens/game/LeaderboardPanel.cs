using System.Globalization;
using Framework;
using TripleZoo.Engine.Input;
using TripleZoo.UI;
using TripleZoo.UI.Widgets;

namespace Modules.Game;

/// <summary>
/// The leaderboards: the chosen challenge day's (fewer helpers first, then the shorter time) and the total stars, each
/// its top 10 and the player's own rank. The player's best is sent again first, so a result won offline counts once
/// the platform is back; a board that cannot be read says so.
/// </summary>
public sealed class LeaderboardPanel : UIPanelBase
{
    public const string LoadingText = "正在加载…";
    public const string FailedText = "暂时连不上排行榜，请稍后再试";
    public const string EmptyText = "还没有人上榜";
    public const string OwnRankText = "我的排名：第{0}名　{1}";
    public const string NotRankedText = "你还没有上榜";
    public const string StarsBoardText = "星星总数";
    public const string HelpersScoreText = "{0} · 道具 {1}";

    public GButton btnClose = null!;
    public GButton btnBack = null!;
    public GLoader loaderTabChallenge = null!;
    public GLoader loaderTabStars = null!;
    public GTextField textBoard = null!;
    public GList listRank = null!;
    public GTextField textStatus = null!;
    public GTextField textOwn = null!;
    public bool isChallenge = true;
    public RankInfo[] rows = [];

    // Counts the boards asked for: an answer for an older one is not shown.
    private int _asked;

    public override bool IsModal => true;

    public override GButton? ButtonForKey(KeyPress key) => PanelKeys.CloseOrConfirm(key, btnClose, null);

    public override void OnInitComps()
    {
        btnClose = PanelChildren.Get<GButton>(Comp, nameof(btnClose));
        btnBack = PanelChildren.Get<GButton>(Comp, nameof(btnBack));
        loaderTabChallenge = PanelChildren.Get<GLoader>(Comp, nameof(loaderTabChallenge));
        loaderTabStars = PanelChildren.Get<GLoader>(Comp, nameof(loaderTabStars));
        textBoard = PanelChildren.Get<GTextField>(Comp, nameof(textBoard));
        listRank = PanelChildren.Get<GList>(Comp, nameof(listRank));
        textStatus = PanelChildren.Get<GTextField>(Comp, nameof(textStatus));
        textOwn = PanelChildren.Get<GTextField>(Comp, nameof(textOwn));
    }

    public override void OnInitCompsCompleted()
    {
        btnClose.onClick.Add(Close);
        btnBack.onClick.Add(Close);
        loaderTabChallenge.onClick.Add(() => ShowBoard(true));
        loaderTabStars.onClick.Add(() => ShowBoard(false));
        listRank.itemRenderer = RenderRow;
    }

    /// <summary>Opens on the board of the mode the home screen shows.</summary>
    public override void OnRefresh(object? arg) => ShowBoard(MapData.battleMode == 2 || arg is true);

    public override void OnHide() => _asked++;

    public void ShowBoard(bool challenge)
    {
        isChallenge = challenge;
        loaderTabChallenge.url = MainPanel.GetModeBgTextureName(challenge);
        loaderTabStars.url = MainPanel.GetModeBgTextureName(!challenge);
        var day = DailyChallenge.chosenDay;
        textBoard.text = challenge ? ChallengeTexts.DayTitle(day) : StarsBoardText.ToLanguage();
        Show([], null, LoadingText);
        var rankType = challenge ? DailyChallenge.RankType(day) : GameRecord.StarsRank;
        if (Global.Data.Get<SaveData>(0) is { } save && OwnBest(save, challenge, day) is { } best) SdkManager.Ins.UpdateScore(rankType, best);
        var asked = ++_asked;
        SdkManager.Ins.UpdateLeaderBoard(rankType, (top, own) =>
        {
            if (asked == _asked) Show(top, own, top.Length == 0 ? EmptyText : null);
        }, () =>
        {
            if (asked == _asked) Show([], null, FailedText);
        });
    }

    /// <summary>A score for how the board ranks it: a challenge result, or the stars.</summary>
    public string ScoreText(int score)
    {
        if (!isChallenge) return score.ToString(CultureInfo.InvariantCulture);
        var result = ChallengeResult.FromScore(DailyChallenge.chosenDay, score);
        return HelpersScoreText.ToLanguage(ChallengeTexts.Time(result.tenths), result.helpers);
    }

    private static int? OwnBest(SaveData save, bool challenge, int day) =>
        challenge ? save.GetChallenge(day)?.Score : save.TotalStars > 0 ? save.TotalStars : null;

    private void Show(RankInfo[] top, RankInfo? own, string? status)
    {
        rows = top;
        listRank.numItems = top.Length;
        textStatus.visible = status is not null;
        textStatus.text = status?.ToLanguage() ?? "";
        textOwn.text = status == LoadingText || status == FailedText ? ""
            : own is null ? NotRankedText.ToLanguage()
            : OwnRankText.ToLanguage(own.rank, ScoreText(own.score));
    }

    private void RenderRow(int index, GObject item)
    {
        var row = rows[index];
        var entry = item.asCom!;
        PanelChildren.Get<GTextField>(entry, "textRank").text = row.rank.ToString(CultureInfo.InvariantCulture);
        PanelChildren.Get<GTextField>(entry, "textName").text = row.username;
        PanelChildren.Get<GTextField>(entry, "textScore").text = ScoreText(row.score);
    }
}
