using Framework;
using TripleZoo.Engine.Input;
using TripleZoo.UI.Widgets;

namespace Modules.Game;

/// <summary>
/// The home screen over the home map: the current level's name, the start button, the mode switches and the doors to
/// the level selection, the atlas and the settings. While it shows, it follows the progress record.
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

    public static string GetModeBgTextureName(bool isSelect) => isSelect ? ModeSelectedPicture : ModeUnselectedPicture;

    public override GButton? ButtonForKey(KeyPress key) => PanelKeys.CloseOrConfirm(key, null, btnStart);

    public override void OnInitComps()
    {
        textLevel = PanelChildren.Get<GTextField>(Comp, nameof(textLevel));
        btnTuJian = PanelChildren.Get<GButton>(Comp, nameof(btnTuJian));
        btnStart = PanelChildren.Get<GButton>(Comp, nameof(btnStart));
        loaderLevelMode = PanelChildren.Get<GLoader>(Comp, nameof(loaderLevelMode));
        loaderChallengeMode = PanelChildren.Get<GLoader>(Comp, nameof(loaderChallengeMode));
        btnSelectLevel = PanelChildren.Get<GButton>(Comp, nameof(btnSelectLevel));
        btnSettings = PanelChildren.Get<GButton>(Comp, nameof(btnSettings));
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
        // Challenge mode does not exist yet: the switch only answers with its sound.
        loaderChallengeMode.onClick.Add(() => SoundManager.Play(SwitchSound));
    }

    public override void OnShow()
    {
        Global.Data.Bind<SaveData>(OnSaveDataUpdate, true);
        Global.Event.Broadcast(EventId.ChangedGameMainState, true);
    }

    public override void OnHide()
    {
        Global.Data.Unbind<SaveData>(OnSaveDataUpdate);
        Global.Event.Broadcast(EventId.ChangedGameMainState, false);
    }

    public override void OnRefresh(object? arg) => OnChangedMode(1);

    /// <summary>Shows the mode as chosen; 2 (challenge) changes nothing, as that mode does not exist.</summary>
    public void OnChangedMode(int mode)
    {
        if (mode == 2) return;
        loaderLevelMode.url = GetModeBgTextureName(true);
        loaderChallengeMode.url = GetModeBgTextureName(false);
        MapData.battleMode = mode;
    }

    private void OnSaveDataUpdate(SaveData? save)
    {
        if (save is null) return;
        var name = Global.Config.GetCfg<CfgLevel>(save.levelId)?.Name.ToLanguage() ?? "";
        textLevel.SetVar("level", name).FlushVars();
    }
}
