using TripleZoo.Engine.Logging;
using TripleZoo.Engine.Scene;

/// <summary>
/// The developer shortcut behind the command-line option "--level ID": goes straight to a level's board once the
/// game's start-up has loaded the first scene, skipping login and the home screen.
/// </summary>
public static class LevelShortcut
{
    /// <summary>Waits for the root's start-up, then opens the level; see <see cref="Open"/>.</summary>
    public static async Task OpenAfterStartUp(Global root, int levelId)
    {
        if (root.StartUp is { } startUp) await startUp;
        Open(levelId);
    }

    /// <summary>
    /// Shows the level's backgrounds and slot bar and builds level <paramref name="levelId"/>. Answers false, with a
    /// warning and nothing changed, when the scene has no board or the id has no level record.
    /// </summary>
    public static bool Open(int levelId)
    {
        if (SceneObject.FindInScenes("Board")?.GetComponent<MapGenerator>() is not { } board)
        {
            Log.Warning("--level: the scene has no board");
            return false;
        }
        if (Global.Config.GetCfg<Modules.CfgLevel>(levelId) is null)
        {
            Log.Warning($"--level: no level {levelId}");
            return false;
        }
        board.goSlotBg?.SetActive(true);
        board.goBgMain?.SetActive(false);
        board.goBgGame?.SetActive(true);
        board.ResetMap(levelId);
        return true;
    }
}
