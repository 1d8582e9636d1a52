using Modules;
using TripleZoo.Engine;
using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.Threading;

/// <summary>
/// The developer shortcut behind the command-line option "--level ID": once the game has started, enters the board
/// the normal way with a progress record at that level, skipping login and the home screen.
/// </summary>
public static class LevelShortcut
{
    /// <summary>
    /// Waits until the game root exists and its start-up has ended, puts the login screen that the start-up opens
    /// away (it would cover the board), then opens the level; see <see cref="Open"/>.
    /// </summary>
    /// <returns>Whether the level was opened.</returns>
    public static async Task<bool> OpenWhenStarted(int levelId)
    {
        Global? root = null;
        await Wait.Until(() => (root = SceneObject.FindInScenes("Global")?.GetComponent<Global>()) is { StartUp: not null });
        await root!.StartUp!;
        var login = GamePanelNames.Panels.First(p => p.Url == GamePanelNames.LoginPanel);
        await Wait.Until(() => login.IsShowing || GameEngine.Current.Time.FrameCount > 600);
        Global.UI.ClosePanel(GamePanelNames.LoginPanel, false);
        return Open(levelId);
    }

    /// <summary>
    /// Publishes a progress record at <paramref name="levelId"/> (the stored one when there is one) and enters the
    /// board. Answers false, with a warning and nothing changed, when the id has no level record.
    /// </summary>
    public static bool Open(int levelId)
    {
        if (Global.Config.GetCfg<CfgLevel>(levelId) is null)
        {
            Log.Warning($"--level: no level {levelId}");
            return false;
        }
        var save = Global.Data.Get<SaveData>(0) ?? new SaveData();
        save.levelId = levelId;
        save.UnlockLevel(levelId);
        Global.Data.Set(0, save);
        Global.Event.Broadcast(EventId.EnterMap);
        return true;
    }
}
