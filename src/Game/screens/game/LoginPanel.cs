using Framework;
using Sdk;
using TripleZoo.Engine.Input;
using TripleZoo.Engine;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Threading;
using TripleZoo.UI.Widgets;

namespace Modules.Game;

/// <summary>
/// The login screen: logs in on the platform (by itself after an earlier success, else on a tap), reads the player's
/// archive or starts a new record, publishes both and hands over to the home screen.
/// </summary>
public sealed class LoginPanel : UIPanelBase
{
    public const float AutoLoginDelay = 0.1f;

    public GButton btnLogin = null!;
    public GTextField textLogining = null!;

    public override GButton? ButtonForKey(KeyPress key) => PanelKeys.CloseOrConfirm(key, null, btnLogin);

    public override void OnInitComps()
    {
        btnLogin = PanelChildren.Get<GButton>(Comp, nameof(btnLogin));
        textLogining = PanelChildren.Get<GTextField>(Comp, nameof(textLogining));
    }

    public override void OnInitCompsCompleted() => btnLogin.onClick.Add(OnLoginBtnClick);

    // Subscribed before OnRefresh starts a login, so no answer is missed.
    public override void OnShow()
    {
        SdkManager.Ins.OnLoginResponseEvent += OnLoginResponseResponseHandle;
        SdkManager.Ins.OnArchiveReadAbandonedEvent += OnArchiveReadAbandoned;
    }

    public override void OnHide()
    {
        SdkManager.Ins.OnLoginResponseEvent -= OnLoginResponseResponseHandle;
        SdkManager.Ins.OnArchiveReadAbandonedEvent -= OnArchiveReadAbandoned;
    }

    // The archive could not be read and the player gave up for now: the button logs in again later.
    private void OnArchiveReadAbandoned() => SetLoginingState(false);

    public override void OnRefresh(object? arg)
    {
        if (!GameEngine.Current.Preferences.HasKey(SdkManager.AutoLoginKey)) SetLoginingState(false);
        else AutoLogin();
    }

    public void AutoLogin() => _ = AutoLoginAfterDelay();

    public void SetLoginingState(bool isLogining)
    {
        textLogining.visible = isLogining;
        btnLogin.visible = !isLogining;
    }

    private async Task AutoLoginAfterDelay()
    {
        SetLoginingState(true);
        try
        {
            await Wait.Seconds(AutoLoginDelay);
            SdkManager.Ins.AutoLogin();
        }
        catch (Exception e)
        {
            Log.Exception(e, "automatic login");
            SetLoginingState(false);
        }
    }

    private void OnLoginBtnClick()
    {
        SetLoginingState(true);
        SdkManager.Ins.OnLogin();
    }

    private void OnLoginResponseResponseHandle(LoginResponse? response)
    {
        if (response is null)
        {
            OnLoginResponse(false, null);
            return;
        }
        Global.Data.Set(response);
        OnLoginResponse(response.isSuccess, response.msg);
    }

    private void OnLoginResponse(bool isSuccess, string? msg)
    {
        if (isSuccess) Global.Save.InitArchive<SaveData>(OnArchiveRead);
        else SetLoginingState(false);
        if (!string.IsNullOrEmpty(msg)) Log.Info(msg);
    }

    private void OnArchiveRead(SaveData? data)
    {
        if (data is null)
        {
            data = new SaveData();
            Global.Save.Save(data);
        }
        Global.Data.Set(data);
        // The saved sound settings hold from the start of play, not only once the settings panel has opened.
        SoundSettings.Apply(data.settings);
        SoundSettings.Remember(data.settings);
        Close();
        _ = OpenHome();
    }

    private static async Task OpenHome()
    {
        try
        {
            await Global.UI.OpenPanelAsync(GamePanelNames.MainPanel, null);
        }
        catch (Exception e)
        {
            Log.Exception(e, "open home screen");
        }
    }
}
