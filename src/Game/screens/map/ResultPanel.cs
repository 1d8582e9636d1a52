/*
 * Presents the outcome held in the MapData passed to OnRefresh, and on a win also writes it to the
 * progress record and saves that. OnRefresh picks the level config by battle mode, shows one of
 * three groups (win, revive offer, final loss), then hands a win to ShowLevelWin or
 * ShowChallengeWin. The buttons decide nothing about the game themselves: they close the panel and
 * broadcast an event for other code to act on. The revive button does so only after its video has
 * completed.
 */
using Framework;
using Hotfix.Modules;
using TripleZoo.Engine.Input;
using TripleZoo.Engine.Logging;
using TripleZoo.UI.Widgets;

namespace Modules.Map;

/// <summary>
/// The end of a level: a win with the animal found (and the pass recorded and saved), a loss with the offer to
/// revive, or the final loss with the animal not won. Modal, so the board takes no taps while it shows.
/// </summary>
public sealed class ResultPanel : UIPanelBase
{
    public const string FailSound = "失败_097_Unpause_03";
    public const string ChallengeWonText = "挑战成功！";
    /// <summary>
    /// {0} takes the formatted time and {1} the number of helpers used; the best-of-day text below
    /// takes the same two.
    /// </summary>
    public const string ChallengeTimeText = "用时 {0}，道具 {1} 次";
    public const string ChallengeBestText = "本日最佳：用时 {0}，道具 {1} 次";
    private const string LevelNameVar = "levelName";

    /// <summary>A loss in each mode, in its own words: the full bar, the revive offer, the loss that stands.</summary>
    public static readonly (string FullBar, string Revive, string Lost) LevelModeLoss =
        ("卡槽已满，闯关失败！", "看一段视频即可复活：移出三张卡牌，继续闯关", "闯关失败");
    public static readonly (string FullBar, string Revive, string Lost) ChallengeModeLoss =
        ("卡槽已满，挑战失败！", "看一段视频即可复活：移出三张卡牌，继续挑战", "挑战失败");

    /// <summary>
    /// The component fields are filled by OnInitComps and must not be read before it has run.
    /// </summary>
    public GTextField textLevel = null!;
    public GButton btnRestart = null!;
    public GButton btnContinue = null!;
    public GButton btnBack = null!;
    public GButton btnRevive = null!;
    public GGroup groupRevive = null!;
    public GLoader loaderFinderAnimal = null!;
    public GTextField textAnimalName = null!;
    public GTextField textWinDes = null!;
    public GGroup groupWin = null!;
    public GLoader loaderUnlockAnimal = null!;
    public GGroup groupFail = null!;
    public GGroup groupStars = null!;
    public GImage[] imgStars = [];
    public GTextField textReviveTitle = null!;
    public GTextField textReviveDes = null!;
    public GTextField textFailTitle = null!;
    /// <summary>
    /// The record of the last refresh. ShowLevelWin and ShowChallengeWin rely on OnRefresh having
    /// checked it for null.
    /// </summary>
    public MapData? mapData;
    public WinCelebration celebration = null!;

    public override bool IsModal => true;

    /// <summary>Esc goes back home; Enter takes the way on that shows: continue, else the revive video, else restart.</summary>
    public override GButton? ButtonForKey(KeyPress key) => key.Key switch
    {
        Key.Escape => btnBack,
        Key.Enter or Key.Space => btnContinue.visible ? btnContinue : groupRevive.visible ? btnRevive : btnRestart,
        _ => null,
    };

    public override void OnInitComps()
    {
        textLevel = PanelChildren.Get<GTextField>(Comp, nameof(textLevel));
        btnRestart = PanelChildren.Get<GButton>(Comp, nameof(btnRestart));
        btnContinue = PanelChildren.Get<GButton>(Comp, nameof(btnContinue));
        btnBack = PanelChildren.Get<GButton>(Comp, nameof(btnBack));
        btnRevive = PanelChildren.Get<GButton>(Comp, nameof(btnRevive));
        groupRevive = PanelChildren.Get<GGroup>(Comp, nameof(groupRevive));
        loaderFinderAnimal = PanelChildren.Get<GLoader>(Comp, nameof(loaderFinderAnimal));
        textAnimalName = PanelChildren.Get<GTextField>(Comp, nameof(textAnimalName));
        textWinDes = PanelChildren.Get<GTextField>(Comp, nameof(textWinDes));
        groupWin = PanelChildren.Get<GGroup>(Comp, nameof(groupWin));
        loaderUnlockAnimal = PanelChildren.Get<GLoader>(Comp, nameof(loaderUnlockAnimal));
        groupFail = PanelChildren.Get<GGroup>(Comp, nameof(groupFail));
        groupStars = PanelChildren.Get<GGroup>(Comp, nameof(groupStars));
        // The order matters: ShowLevelWin compares each star's index with the number earned, so
        // imgStar1 is the first to light up.
        imgStars = [.. new[] { "imgStar1", "imgStar2", "imgStar3" }.Select(name => PanelChildren.Get<GImage>(Comp, name))];
        textReviveTitle = PanelChildren.Get<GTextField>(Comp, nameof(textReviveTitle));
        textReviveDes = PanelChildren.Get<GTextField>(Comp, nameof(textReviveDes));
        textFailTitle = PanelChildren.Get<GTextField>(Comp, nameof(textFailTitle));
    }

    public override void OnInitCompsCompleted()
    {
        btnRestart.onClick.Add(() => CloseAndBroadcast(EventId.ResetMap));
        btnContinue.onClick.Add(() => CloseAndBroadcast(EventId.ContinueChallenge));
        btnBack.onClick.Add(() => CloseAndBroadcast(EventId.ExitMap));
        // Unlike the other buttons, this one leaves the panel open while the video runs, and the
        // callback closes it.
        btnRevive.onClick.Add(() => SdkManager.Ins.PlayExpressRewardVideoAd(_ => OnReviveVideoCompleted()));
        celebration = Comp.SceneObject.AddComponent<WinCelebration>();
        // Kept disabled at first, as the panel may open on a loss, where there is nothing to
        // celebrate.
        celebration.Enabled = false;
    }

    // The language may have changed in the settings since the last open.

    public override void OnRefresh(object? arg)
    {
        // An argument of another type becomes null too, and is handled like a missing one: a
        // warning is logged and the panel's contents stay untouched.
        mapData = arg as MapData;
        if (mapData is null)
        {
            Log.Warning("result panel opened without a level record");
            return;
        }
        var save = Global.Data.Get<SaveData>(0);
        var isChallenge = MapData.battleMode == 2;
        var day = DailyChallenge.chosenDay;
        // A challenge takes its level from the chosen day, the normal mode from the player's
        // current level id. A null config is allowed from here on: names become empty and the
        // animal picture is cleared.
        var cfg = isChallenge ? DailyChallenge.LevelOf(day, Global.Config.GetAllCfg<CfgLevel>())
            : save is null ? null : Global.Config.GetCfg<CfgLevel>(save.levelId);
        var animal = cfg is null ? null : Global.Config.GetCfg<CfgAnimal>(cfg.UnlockAnimal);
        var title = isChallenge ? ChallengeTexts.Title : cfg?.Name.ToLanguage() ?? "";
        // The label's text is a template, so the title goes in as a variable and FlushVars makes
        // it appear.
        textLevel.SetVar(LevelNameVar, title).FlushVars();

        var isWin = mapData.isWin;
        // A challenge is tried again as often as the player likes; a level goes on to the next.
        btnContinue.visible = isWin && !isChallenge;
        // Restart shows for every loss and also for a won challenge, so exactly one of continue
        // and restart is visible.
        btnRestart.visible = !isWin || isChallenge;
        groupWin.visible = isWin;
        groupStars.visible = isWin && !isChallenge;
        // A loss offers the revive once: with isRevived still false this group shows, and after a
        // revive the final loss group shows instead.
        groupRevive.visible = !isWin && !mapData.isRevived;
        groupFail.visible = !isWin && mapData.isRevived;
        var loss = MapData.battleMode == 2 ? ChallengeModeLoss : LevelModeLoss;
        textReviveTitle.text = loss.FullBar.ToLanguage();
        textReviveDes.text = loss.Revive.ToLanguage();
        textFailTitle.text = loss.Lost.ToLanguage();

        if (groupWin.visible)
        {
            ShowAnimal(loaderFinderAnimal, cfg);
            celebration.Play(loaderFinderAnimal);
            if (isChallenge) ShowChallengeWin(save, day);
            else ShowLevelWin(save, cfg, animal);
            // Must follow the two calls above, which put the win into the record; saving earlier
            // would write it without this result.
            if (save is not null) Global.Save.Save(save);
        }
        else celebration.Stop();
        // Only the loss that stands gets the sound and the animal. While a revive is still on
        // offer, neither is used.
        if (!groupWin.visible && !groupRevive.visible && groupFail.visible)
        {
            SoundManager.Play(FailSound);
            ShowAnimal(loaderUnlockAnimal, cfg);
        }
    }

    /// <summary>
    /// Ends the celebration however the panel is closed, so it does not run on behind the next
    /// screen.
    /// </summary>
    public override void OnHide() => celebration.Stop();

    private void ShowLevelWin(SaveData? save, CfgLevel? cfg, CfgAnimal? animal)
    {
        textWinDes.SetVar(LevelNameVar, cfg?.Name.ToLanguage() ?? "").FlushVars();
        textAnimalName.text = animal?.Name.ToLanguage() ?? "";
        var stars = GameRecord.StarsFor(mapData!);
        // Stars from the earned count upwards are greyed: with 2 earned, indexes 0 and 1 stay
        // coloured and index 2 turns grey.
        for (var i = 0; i < imgStars.Length; i++) imgStars[i].grey = i >= stars;
        // The texts and stars above show even without a record or config, but a pass can be
        // recorded only with both.
        if (save is null || cfg is null) return;
        GameRecord.WonLevel(save, mapData!, cfg.Id);
        save.OnPassLevel(cfg);
    }

    private void ShowChallengeWin(SaveData? save, int day)
    {
        textAnimalName.text = ChallengeWonText.ToLanguage();
        var result = GameRecord.ChallengeFor(mapData!, day);
        // Recorded before the best is read below, so that the best of the day already takes this
        // result into account.
        if (save is not null) GameRecord.WonChallenge(save, mapData!, day);
        // Without a progress record, or with no entry for the day, this result stands as its own
        // best.
        var best = save?.GetChallenge(day) ?? result;
        textWinDes.text = ChallengeTimeText.ToLanguage(ChallengeTexts.Time(result.tenths), result.helpers) + "\n"
            + ChallengeBestText.ToLanguage(ChallengeTexts.Time(best.tenths), best.helpers);
    }

    private static void ShowAnimal(GLoader loader, CfgLevel? cfg)
    {
        // Clears the picture, which could otherwise remain from an earlier level.
        if (cfg is null) loader.url = null;
        else Common.SetAnimalSprite(loader, cfg.UnlockAnimal);
    }

    private void CloseAndBroadcast(EventId id)
    {
        // Closing comes first, so the event's handlers run after the panel has been told to close.
        Close();
        Global.Event.Broadcast(id);
    }

    // A video that ends after the player has left the screen must not revive the next level.
    private void OnReviveVideoCompleted()
    {
        // The video finishes at a later time, when the panel may already be hidden; the event is
        // then dropped.
        if (!Info.IsShowing) return;
        CloseAndBroadcast(EventId.Revive);
    }
}
