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
    /// panel without waiting for it and starts the music at the player's last sound settings. An error ends the step where it happens; the root logs it.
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
        _ = OpenLogin();
        // A returning player's music starts at the saved level, not loud until the archive is read.
        Game.SoundSettings.ApplyRemembered();
        SoundManager.Play(BackgroundMusic);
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
