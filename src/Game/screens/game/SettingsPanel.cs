using System.Globalization;
using System.Numerics;
using Framework;
using Sdk;
using TripleZoo.Engine.Input;
using TripleZoo.Engine;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.Logging;
using TripleZoo.UI.Widgets;

namespace Modules.Game;

/// <summary>
/// The settings: the sound switch and the volume (kept in the progress record), the player's name and picture, and
/// the ways out: leave the level (during a battle only), back to the login screen, quit the game (asked first).
/// </summary>
public sealed class SettingsPanel : UIPanelBase
{
    /// <summary>A player picture larger than this is refused: it is only ever a small avatar.</summary>
    public const long MaxUserIconBytes = 4L * 1024 * 1024;

    /// <summary>Either side longer than this is refused, so a tiny file cannot unpack into a huge picture.</summary>
    public const int MaxUserIconSide = 2048;

    public static readonly TimeSpan UserIconTimeout = TimeSpan.FromSeconds(15);

    public GButton btnSound = null!;
    public ToggleSwitch soundSwitch = null!;
    public GImage imgMuteClose = null!;
    public GImage imgMuteOpen = null!;
    public GTextField textMuteState = null!;
    public GTextField textVolume = null!;
    public GTextField textUsername = null!;
    public GLoader loaderUserIcon = null!;
    public GButton btnBackLogin = null!;
    public GButton btnExitGame = null!;
    public GButton btnClose = null!;
    public GButton btnExitMap = null!;
    public GSlider sliderVolume = null!;
    public GameSettings settings = null!;
    public Vector3 closeBtnInitPos;
    public string? currentUserIconUrl;

    // The address being fetched: a second open with it does not fetch again, and an older answer never wins.
    private string? requestedUserIconUrl;

    // The sound settings as the panel found them.
    private (bool IsMute, int Volume) openedWith;

    public override bool IsModal => true;

    public override GButton? ButtonForKey(KeyPress key) => PanelKeys.CloseOrConfirm(key, btnClose, null);

    public override void OnInitComps()
    {
        btnSound = PanelChildren.Get<GButton>(Comp, nameof(btnSound));
        soundSwitch = UIHelper.AddComp<ToggleSwitch>(btnSound);
        imgMuteClose = PanelChildren.Get<GImage>(Comp, nameof(imgMuteClose));
        imgMuteOpen = PanelChildren.Get<GImage>(Comp, nameof(imgMuteOpen));
        textMuteState = PanelChildren.Get<GTextField>(Comp, nameof(textMuteState));
        textVolume = PanelChildren.Get<GTextField>(Comp, nameof(textVolume));
        textUsername = PanelChildren.Get<GTextField>(Comp, nameof(textUsername));
        loaderUserIcon = PanelChildren.Get<GLoader>(Comp, nameof(loaderUserIcon));
        btnBackLogin = PanelChildren.Get<GButton>(Comp, nameof(btnBackLogin));
        btnExitGame = PanelChildren.Get<GButton>(Comp, nameof(btnExitGame));
        btnClose = PanelChildren.Get<GButton>(Comp, nameof(btnClose));
        btnExitMap = PanelChildren.Get<GButton>(Comp, nameof(btnExitMap));
        sliderVolume = PanelChildren.Get<GSlider>(Comp, nameof(sliderVolume));
    }

    public override void OnInitCompsCompleted()
    {
        btnClose.onClick.Add(Close);
        btnSound.onClick.Add(OnMuteToggleClick);
        // Only player drags raise this; the panel's own writes to the value do not.
        sliderVolume.onChanged.Add(OnVolumeChanged);
        btnExitGame.onClick.Add(OnExitGameBtnClick);
        btnExitMap.onClick.Add(OnExitMapBtnClick);
        btnBackLogin.onClick.Add(OnBackLoginBtnClick);
        closeBtnInitPos = btnClose.position;
    }

    public override void OnRefresh(object? arg)
    {
        settings = Global.Data.Get<SaveData>(0)!.settings;
        openedWith = (settings.isMute, settings.volume);
        settings.isMute = !settings.isMute;
        OnChangedMuteState();
        // Opening the panel keeps a saved mute: only the player's own slider move turns the sound back on.
        if (settings.isMute) SoundSettings.ApplyVolume(settings);
        else OnVolumeChanged();
        if (MapData.isBattling)
        {
            btnClose.position = closeBtnInitPos;
            btnExitMap.visible = true;
        }
        else
        {
            btnClose.position = btnExitMap.position;
            btnExitMap.visible = false;
        }
        btnExitMap.title = (MapData.battleMode == 1 ? "结束闯关" : "结束挑战").ToLanguage();
        if (Global.Data.Get<LoginResponse>(0) is { } login)
        {
            textUsername.text = login.name ?? "";
            SetUserIcon(login.headUrl);
        }
    }

    /// <summary>Publishes the record, and saves it when the sound settings changed, so that quitting keeps them.</summary>
    public override void OnHide()
    {
        PublishProgress();
        KeepSoundChange();
        base.OnHide();
    }

    public void OnMuteToggleClick() => OnChangedMuteState();

    public void OnChangedMuteState()
    {
        settings.isMute = !settings.isMute;
        var soundOn = !settings.isMute;
        imgMuteOpen.visible = !soundOn;
        imgMuteClose.visible = soundOn;
        soundSwitch.Show(soundOn);
        textMuteState.SetVar("mode", (soundOn ? "开" : "关").ToLanguage()).FlushVars();
        var shown = soundOn ? settings.volume : 0;
        sliderVolume.value = shown;
        textVolume.SetVar("volume", Number(shown)).FlushVars();
        SoundSettings.ApplyMute(settings);
    }

    /// <summary>Takes the slider's value as the volume; a move while muted first turns the sound back on.</summary>
    public void OnVolumeChanged()
    {
        if (settings.isMute) OnChangedMuteState();
        settings.volume = (int)sliderVolume.value;
        textVolume.SetVar("volume", Number(settings.volume)).FlushVars();
        SoundSettings.ApplyVolume(settings);
    }

    /// <summary>
    /// Shows the player's picture from <paramref name="url"/> (http, https or file; a PNG of at most
    /// <see cref="MaxUserIconBytes"/> and <see cref="MaxUserIconSide"/> a side). A failure logs why and keeps the picture.
    /// </summary>
    public void SetUserIcon(string? url)
    {
        if (string.IsNullOrEmpty(url) || url == currentUserIconUrl || url == requestedUserIconUrl) return;
        _ = DownloadUserIcon(url);
    }

    private async Task DownloadUserIcon(string url)
    {
        requestedUserIconUrl = url;
        var result = await GameEngine.Current.Web.GetBytesAsync(url, UserIconTimeout, MaxUserIconBytes);
        if (requestedUserIconUrl != url || loaderUserIcon.isDisposed) return;
        requestedUserIconUrl = null;
        if (!result.Success)
        {
            Log.Error(result.Error ?? "player picture request failed");
            return;
        }
        if (Texture.FromPng("userIcon", result.Bytes) is not { Width: <= MaxUserIconSide, Height: <= MaxUserIconSide } texture)
        {
            Log.Error("player picture is not a PNG picture of at most " + MaxUserIconSide + " pixels a side");
            return;
        }
        loaderUserIcon.texture = new UITexture(texture);
        currentUserIconUrl = url;
    }

    private void OnExitGameBtnClick() => MsgBoxPanel.Show(new MsgBoxInfo
    {
        title = "退出游戏",
        content = "确定要退出游戏吗？",
        sureBtnName = "退出",
        closeBtnName = "取消",
        onSureCallback = Quit,
    });

    private void Quit()
    {
        PublishProgress();
        // The quit does not wait for the panel to hide; the saves it queues are waited for.
        KeepSoundChange();
        Global.Quit();
    }

    private void OnExitMapBtnClick()
    {
        var cfg = Global.Config.CfgGlobal;
        MsgBoxPanel.Show(cfg?.SettingsExitmapContent ?? "", () =>
        {
            Close();
            Global.Event.Broadcast(EventId.ExitMap);
        }, cfg?.SettingsExitmapBtnname ?? "", cfg?.SettingsExitmapTitle ?? "");
    }

    private void OnBackLoginBtnClick()
    {
        Close();
        Global.Event.Broadcast(EventId.ExitMap);
        SdkManager.Ins.OnLogout();
        Global.UI.ClosePanel(GamePanelNames.MainPanel, false);
        Global.UI.ClosePanel(MapPanelNames.MainPanel, false);
        Global.UI.OpenPanel(GamePanelNames.LoginPanel, null);
    }

    /// <summary>A changed mute or volume is saved with the record and kept on the device for the next start.</summary>
    private void KeepSoundChange()
    {
        if (openedWith == (settings.isMute, settings.volume)) return;
        openedWith = (settings.isMute, settings.volume);
        SoundSettings.Remember(settings);
        if (Global.Data.Get<SaveData>(0) is { } save) Global.Save.Save(save);
    }

    private static void PublishProgress()
    {
        if (Global.Data.Get<SaveData>(0) is { } save) Global.Data.Set(0, save);
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
