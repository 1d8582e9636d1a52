/*
 * Runs the home screen as a view of three shared values: the saved progress record,
 * `MapData.battleMode` and `DailyChallenge.chosenDay`. `OnInitComps` must fill the widget fields
 * before `OnInitCompsCompleted` hooks the taps. A mode or day tap changes the shared value and
 * then calls `OnSaveDataUpdate`, which redraws the texts and day arrows; a published record
 * reaches the same method through the binding held between `OnShow` and `OnHide`. Other doors open
 * panels by name, while the start button only broadcasts an event.
 */
using Framework;
using TripleZoo.Engine.Input;
using TripleZoo.UI.Widgets;

namespace Modules.Game;

/// <summary>
/// The home screen over the home map: the current level's name (in challenge mode the chosen day, with its best), the
/// stars won, the start button, the mode switches and the doors to the level selection, the atlas, the settings, the
/// leaderboards and the statistics. While it shows, it follows the progress record.
/// </summary>
public sealed class MainPanel : UIPanelBase
{
    public const string ModeSelectedPicture = "ui://3et1vt4tvzacp";
    public const string ModeUnselectedPicture = "ui://3et1vt4tvzaco";
    public const string SwitchSound = "点击按钮_093_Pause_05";

    public GTextField textLevel = null!;
    public GButton btnTuJian = null!;
    public GButton btnStart = null!;
    public GLoader loaderLevelMode = null!;
    public GLoader loaderChallengeMode = null!;
    public GButton btnSelectLevel = null!;
    public GButton btnSettings = null!;
    public GButton btnRank = null!;
    public GButton btnStats = null!;
    public GTextField textStarTotal = null!;
    public GGroup groupChallenge = null!;
    public GLoader imgPrevDay = null!;
    public GLoader imgNextDay = null!;
    public GTextField textChallengeDay = null!;
    public GTextField textChallengeBest = null!;

    public const string NoBestText = "尚未完成";
    /// <summary>
    /// {0} takes the formatted time and {1} the helper count, in the order `OnSaveDataUpdate`
    /// passes them.
    /// </summary>
    public const string BestText = "最佳 {0}，道具 {1} 次";

    /// <summary>
    /// The leaderboard's two tabs take their pictures from here too, so a change shows on both
    /// screens.
    /// </summary>
    public static string GetModeBgTextureName(bool isSelect) => isSelect ? ModeSelectedPicture : ModeUnselectedPicture;

    /// <summary>
    /// No close button is passed, so only the start button can answer a key here.
    /// </summary>
    public override GButton? ButtonForKey(KeyPress key) => PanelKeys.CloseOrConfirm(key, null, btnStart);

    public override void OnInitComps()
    {
        // Each lookup uses the field's own name, so renaming a field also changes which child is
        // looked for.
        textLevel = PanelChildren.Get<GTextField>(Comp, nameof(textLevel));
        btnTuJian = PanelChildren.Get<GButton>(Comp, nameof(btnTuJian));
        btnStart = PanelChildren.Get<GButton>(Comp, nameof(btnStart));
        loaderLevelMode = PanelChildren.Get<GLoader>(Comp, nameof(loaderLevelMode));
        loaderChallengeMode = PanelChildren.Get<GLoader>(Comp, nameof(loaderChallengeMode));
        btnSelectLevel = PanelChildren.Get<GButton>(Comp, nameof(btnSelectLevel));
        btnSettings = PanelChildren.Get<GButton>(Comp, nameof(btnSettings));
        btnRank = PanelChildren.Get<GButton>(Comp, nameof(btnRank));
        btnStats = PanelChildren.Get<GButton>(Comp, nameof(btnStats));
        textStarTotal = PanelChildren.Get<GTextField>(Comp, nameof(textStarTotal));
        groupChallenge = PanelChildren.Get<GGroup>(Comp, nameof(groupChallenge));
        imgPrevDay = PanelChildren.Get<GLoader>(Comp, nameof(imgPrevDay));
        imgNextDay = PanelChildren.Get<GLoader>(Comp, nameof(imgNextDay));
        textChallengeDay = PanelChildren.Get<GTextField>(Comp, nameof(textChallengeDay));
        textChallengeBest = PanelChildren.Get<GTextField>(Comp, nameof(textChallengeBest));
    }

    public override void OnInitCompsCompleted()
    {
        btnStart.onClick.Add(() => Global.Event.Broadcast(EventId.EnterMap));
        btnTuJian.onClick.Add(() => Global.UI.OpenPanel(GamePanelNames.AnimalAtlasPanel, null));
        btnSelectLevel.onClick.Add(() => Global.UI.OpenPanel(GamePanelNames.SelectLevelPanel, null));
        btnSettings.onClick.Add(() => Global.UI.OpenPanel(GamePanelNames.SettingsPanel, null));
        loaderLevelMode.onClick.Add(() =>
        {
            OnChangedMode(1);
            SoundManager.Play(SwitchSound);
        });
        loaderChallengeMode.onClick.Add(() =>
        {
            OnChangedMode(2);
            SoundManager.Play(SwitchSound);
        });
        btnRank.onClick.Add(() => Global.UI.OpenPanel(GamePanelNames.LeaderboardPanel, null));
        btnStats.onClick.Add(() => Global.UI.OpenPanel(GamePanelNames.StatsPanel, null));
        imgPrevDay.onClick.Add(() => ChangeDay(-1));
        imgNextDay.onClick.Add(() => ChangeDay(1));
    }

    public override void OnShow()
    {
        // Must be paired with the `Unbind` in `OnHide`, using the same method, or a hidden panel
        // would go on being redrawn.
        Global.Data.Bind<SaveData>(OnSaveDataUpdate, true);
        Global.Event.Broadcast(EventId.ChangedGameMainState, true);
    }

    public override void OnHide()
    {
        Global.Data.Unbind<SaveData>(OnSaveDataUpdate);
        Global.Event.Broadcast(EventId.ChangedGameMainState, false);
    }

    /// <summary>Back from a challenge, the challenge stays chosen; the first open chooses level mode.</summary>
    public override void OnRefresh(object? arg) => OnChangedMode(MapData.battleMode == 2 ? 2 : 1);

    /// <summary>Shows the mode as chosen: 1 the levels, 2 the daily challenge.</summary>
    public void OnChangedMode(int mode)
    {
        loaderLevelMode.url = GetModeBgTextureName(mode == 1);
        loaderChallengeMode.url = GetModeBgTextureName(mode == 2);
        // Set before the redraw below, which reads the mode from here and not from a parameter.
        // The leaderboards and the settings panel read it as well.
        MapData.battleMode = mode;
        groupChallenge.visible = mode == 2;
        // A day that is still playable stays chosen across mode switches; any other falls back to
        // today before its title and best are drawn.
        if (mode == 2 && !DailyChallenge.IsPlayable(DailyChallenge.chosenDay)) DailyChallenge.chosenDay = DailyChallenge.Today;
        OnSaveDataUpdate(Global.Data.Get<SaveData>(0));
    }

    /// <summary>Goes a day back or forward among the days that can be played.</summary>
    private void ChangeDay(int by)
    {
        var day = DailyChallenge.AddDays(DailyChallenge.chosenDay, by);
        // At either end of the playable range the tap does nothing: the day stays and no sound
        // plays.
        if (!DailyChallenge.IsPlayable(day)) return;
        DailyChallenge.chosenDay = day;
        SoundManager.Play(SwitchSound);
        // The chosen day is not part of the record, so no publish would announce the change; the
        // redraw is called directly.
        OnSaveDataUpdate(Global.Data.Get<SaveData>(0));
    }

    /// <summary>
    /// Redraws for the current mode, from the record given; it changes neither the record nor the
    /// mode.
    /// </summary>
    private void OnSaveDataUpdate(SaveData? save)
    {
        // With no record yet, the texts keep what they last showed.
        if (save is null) return;
        textStarTotal.text = save.TotalStars.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (MapData.battleMode == 2)
        {
            var day = DailyChallenge.chosenDay;
            textLevel.SetVar("level", ChallengeTexts.Title).FlushVars();
            textChallengeDay.text = DailyChallenge.Text(day);
            // The same test as in `ChangeDay`, so an arrow shows only when a tap on it would move
            // the day.
            imgPrevDay.visible = DailyChallenge.IsPlayable(DailyChallenge.AddDays(day, -1));
            imgNextDay.visible = DailyChallenge.IsPlayable(DailyChallenge.AddDays(day, 1));
            textChallengeBest.text = save.GetChallenge(day) is { } best
                ? BestText.ToLanguage(ChallengeTexts.Time(best.tenths), best.helpers)
                : NoBestText.ToLanguage();
            return;
        }
        // A level id without a configuration entry gives an empty name instead of an exception.
        var name = Global.Config.GetCfg<CfgLevel>(save.levelId)?.Name.ToLanguage() ?? "";
        textLevel.SetVar("level", name).FlushVars();
    }
}
