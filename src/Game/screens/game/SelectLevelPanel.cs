using System.Globalization;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Input;
using TripleZoo.Engine.Threading;
using Framework;
using TripleZoo.UI;
using TripleZoo.UI.Widgets;

namespace Modules.Game;

/// <summary>
/// The level selection, one page of levels at a time (a page is the levels whose <see cref="CfgLevel.Level"/> is its
/// number), with a path between the levels; picking an unlocked level makes it the current level and saves. Every pick
/// answers for a moment in the line under the title: a locked level shakes and names the level that unlocks it; the
/// chosen level (tapped, or shown by the current-level button) pops its ring and says that Play starts it.
/// </summary>
public sealed class SelectLevelPanel : UIPanelBase
{
    public const string PathPassedPicture = "ui://3et1vt4tvzacq";
    public const string PathLockedPicture = "ui://3et1vt4tvzacn";
    public const string LockedTip = "通过{0}即可解锁";
    public const string PickedTip = "开始游戏将进入{0}";

    /// <summary>How long the line under the title speaks before the page's counts come back.</summary>
    public const float TipSeconds = 2.5f;

    private static readonly Color LockedTipColor = Color.Parse("#C0392B");
    private static readonly Color PickedTipColor = Color.Parse("#2E7D32");

    public GButton btnClose = null!;
    public GTextField textLevel = null!;
    public GTextField textStarCount = null!;
    public GLoader imgUpPage = null!;
    public GLoader imgDownPage = null!;
    public GTextField textDownLevel = null!;
    public GTextField textUpLevel = null!;
    public GTextField textPageCount = null!;
    public GButton btnCurrentPage = null!;
    public GTextField textTip = null!;
    public GGroup groupPageInfo = null!;
    public int currentLevelPage = 1;
    public List<CfgLevel> listLevel = new();
    public SelectLevelItem[] levelItems = [];

    private GComponent paths = null!;

    // Counts the lines shown, so that an older line's end leaves a newer line alone.
    private int tipsShown;

    public override bool IsModal => true;

    public override GButton? ButtonForKey(KeyPress key) => PanelKeys.CloseOrConfirm(key, btnClose, null);

    public override void OnInitComps()
    {
        btnClose = PanelChildren.Get<GButton>(Comp, nameof(btnClose));
        textLevel = PanelChildren.Get<GTextField>(Comp, nameof(textLevel));
        textStarCount = PanelChildren.Get<GTextField>(Comp, nameof(textStarCount));
        imgUpPage = PanelChildren.Get<GLoader>(Comp, nameof(imgUpPage));
        imgDownPage = PanelChildren.Get<GLoader>(Comp, nameof(imgDownPage));
        textDownLevel = PanelChildren.Get<GTextField>(Comp, nameof(textDownLevel));
        textUpLevel = PanelChildren.Get<GTextField>(Comp, nameof(textUpLevel));
        textPageCount = PanelChildren.Get<GTextField>(Comp, nameof(textPageCount));
        btnCurrentPage = PanelChildren.Get<GButton>(Comp, nameof(btnCurrentPage));
        textTip = PanelChildren.Get<GTextField>(Comp, nameof(textTip));
        groupPageInfo = PanelChildren.Get<GGroup>(Comp, nameof(groupPageInfo));
        paths = PanelChildren.Get<GComponent>(Comp, "n34");
    }

    public override void OnInitCompsCompleted()
    {
        btnClose.onClick.Add(Close);
        imgUpPage.onClick.Add(OnUpPageBtnClick);
        imgDownPage.onClick.Add(OnDownPageBtnClick);
        btnCurrentPage.onClick.Add(OnCurrentPageBtnClick);
        var slots = PanelChildren.Get<GComponent>(Comp, "n23");
        levelItems = new SelectLevelItem[slots.numChildren];
        for (var i = 0; i < slots.numChildren; i++)
        {
            var slot = slots.GetChildAt(i).asCom!;
            slot.onClick.Add(OnItemClick);
            slot.SceneObject.Name = i.ToString(CultureInfo.InvariantCulture);
            levelItems[i] = UIHelper.AddComp<SelectLevelItem>(slot);
        }
    }

    public override void OnRefresh(object? arg)
    {
        HideTip();
        OnChangedPage(0);
    }

    private void OnDownPageBtnClick()
    {
        OnChangedPage(currentLevelPage);
        SoundManager.Play(MainPanel.SwitchSound);
    }

    private void OnUpPageBtnClick()
    {
        OnChangedPage(currentLevelPage - 2);
        SoundManager.Play(MainPanel.SwitchSound);
    }

    /// <summary>Jumps to the page that lists the player's current level and shows it, also when already there.</summary>
    private void OnCurrentPageBtnClick()
    {
        var save = Global.Data.Get<SaveData>(0)!;
        if (Global.Config.GetCfg<CfgLevel>(save.levelId) is not { } current) return;
        OnChangedPage(current.Level - 1);
        SoundManager.Play(MainPanel.SwitchSound);
        var index = listLevel.FindIndex(l => l.Id == current.Id);
        if (index >= 0) ShowChosen(index);
    }

    /// <summary>Shows page <paramref name="index"/> + 1. The page must hold a level for every item slot.</summary>
    public void OnChangedPage(int index)
    {
        currentLevelPage = index + 1;
        var maxLevel = 0;
        listLevel = Global.Config.GetAllCfg<CfgLevel>(cfg =>
        {
            maxLevel = Math.Max(maxLevel, cfg.Level);
            return cfg.Level == currentLevelPage;
        });
        var save = Global.Data.Get<SaveData>(0)!;
        textLevel.SetVar("level", Number(currentLevelPage)).FlushVars();
        textPageCount.SetVar("count", Number(maxLevel)).FlushVars();
        textStarCount.text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", save.GetPassLevelCount(listLevel), listLevel.Count);
        imgUpPage.visible = textUpLevel.visible = currentLevelPage > 1;
        imgDownPage.visible = textDownLevel.visible = currentLevelPage < maxLevel;
        textUpLevel.SetVar("level", Number(currentLevelPage - 1)).FlushVars();
        textDownLevel.SetVar("level", Number(currentLevelPage + 1)).FlushVars();
        paths.GetChildAt(paths.numChildren - 1).visible = false;
        paths.GetChildAt(paths.numChildren - 2).visible = false;
        for (var i = 0; i < levelItems.Length; i++)
        {
            var level = save.GetLevel(listLevel[i].Id);
            levelItems[i].OnRefresh(listLevel[i], level, save.GetStars(level.id));
            levelItems[i].imgSelect.visible = save.levelId == level.id;
            if (i < levelItems.Length - 1) paths.GetChildAt(i).asLoader!.url = level.isPass ? PathPassedPicture : PathLockedPicture;
        }
    }

    private void OnItemClick(EventContext context)
    {
        if (context.sender is not GComponent slot) return;
        var index = int.Parse(slot.SceneObject.Name, CultureInfo.InvariantCulture);
        var cfg = listLevel[index];
        var save = Global.Data.Get<SaveData>(0)!;
        if (!save.GetLevel(cfg.Id).isUnlock)
        {
            levelItems[index].Shake().LogFailure("locked level");
            if (UnlockedBy(cfg) is { } before) ShowTip(LockedTip.ToLanguage(before.Name.ToLanguage()), LockedTipColor);
            return;
        }
        save.levelId = cfg.Id;
        Global.Data.Set(0, save);
        Global.Save.Save(save);
        for (var i = 0; i < levelItems.Length; i++) levelItems[i].imgSelect.visible = listLevel[i].Id == save.levelId;
        ShowChosen(index);
    }

    /// <summary>The level whose pass unlocks <paramref name="cfg"/>.</summary>
    private static CfgLevel? UnlockedBy(CfgLevel cfg) =>
        Global.Config.GetAllCfg<CfgLevel>(l => l.UnlockLevel == cfg.Id && l.Id != cfg.Id).FirstOrDefault();

    private void ShowChosen(int index)
    {
        levelItems[index].Pop().LogFailure("chosen level");
        ShowTip(PickedTip.ToLanguage(listLevel[index].Name.ToLanguage()), PickedTipColor);
    }

    /// <summary>Says <paramref name="text"/> in place of the page's counts for <see cref="TipSeconds"/>.</summary>
    private void ShowTip(string text, Color color) => ShowTipAsync(text, color).LogFailure(nameof(ShowTip));

    private async Task ShowTipAsync(string text, Color color)
    {
        var shown = ++tipsShown;
        (textTip.text, textTip.color, textTip.visible, groupPageInfo.visible) = (text, color, true, false);
        await Wait.Seconds(TipSeconds);
        if (shown == tipsShown) HideTip();
    }

    private void HideTip()
    {
        tipsShown++;
        (textTip.visible, groupPageInfo.visible) = (false, true);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
