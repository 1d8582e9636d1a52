using Framework;
using TripleZoo.Engine;
using TripleZoo.Engine.Logging;

namespace Modules;

/// <summary>The game's own start-up step, run once the framework is up and the first scene is in.</summary>
public static class Lifecycle
{
    public const string BackgroundMusic = "背景音乐_field_theme_1";
    public const string GameTitle = "三消动物园";

    /// <summary>
    /// Connects the platform's message box, starts the platform services, registers every panel (before the first open asks for one), opens the login
    /// panel without waiting for it and starts the music at the player's last sound settings. A save key that cannot encrypt
    /// stops it before the login. An error ends the step where it happens; the root logs it.
    /// </summary>
    public static void OnInitializedFramework()
    {
        // The platform's play-time answers and archive retries speak through the game's message box.
        TapTapSDK.ShowMessageBox ??= Game.MsgBoxPanel.Show;
        GameEngine.Current.Application.Title = GameTitle.ToLanguage();
        SdkManager.Ins.OnInitialize();
        Global.UI.InitPanelInfos(LoginPanelNames.Panels);
        Global.UI.InitPanelInfos(MapPanelNames.Panels);
        Global.UI.InitPanelInfos(GamePanelNames.Panels);
        // A damaged package shows now, not when its first panel opens in the middle of play.
        if (Global.UI is UIManager manager) manager.LoadPackages([.. LoginPanelNames.Panels, .. MapPanelNames.Panels, .. GamePanelNames.Panels]);
        if (!Main.DeploySettings.Current.HasValidSaveKey)
        {
            StopForSaveKey();
            return;
        }
        _ = OpenLogin();
        // A returning player's music starts at the saved level, not loud until the archive is read.
        Game.SoundSettings.ApplyRemembered();
        SoundManager.Play(BackgroundMusic);
    }

    public const string SaveKeyText = "部署设置有误：存档密钥缺失或不是16位字母和数字，游戏无法保存进度，即将退出";

    /// <summary>Without a working save key no progress could be kept: the game says so and ends before any login.</summary>
    private static void StopForSaveKey()
    {
        Log.Error(Main.DeploySettings.SaveKeyRefused);
        var application = TripleZoo.Engine.GameEngine.Current.Application;
        application.Fail();
        Game.MsgBoxPanel.Show(new Game.MsgBoxInfo { content = SaveKeyText, onSureCallback = application.Quit, onCloseCallback = application.Quit });
    }

    private static async Task OpenLogin()
    {
        try
        {
            await Global.UI.OpenPanelAsync(GamePanelNames.LoginPanel, null);
        }
        catch (Exception e)
        {
            // Nobody waits for the open, so its failure would otherwise vanish.
            Main.StartFault.Report(e, "open login panel");
        }
    }
}
