using TripleZoo.Engine;

/// <summary>
/// Background music per scene: entries "scene;sound" name the music of a scene. On a scene change the old scene's
/// music stops and the new one's plays, unless both are the same and the manager keeps such music going.
/// </summary>
internal sealed class SceneMusic(SoundState state)
{
    /// <summary>The sound name that stands for no music.</summary>
    public const string NoMusic = "None";

    public void OnSceneLoaded(string sceneName)
    {
        var loaded = Key(sceneName);
        string next = "", old = "";
        foreach (var entry in state.StartingBkgsSounds)
        {
            var parts = entry.Split(';');
            if (parts.Length < 2)
            {
                GameEngine.Current.Log.Error("Background music entry \"" + entry + "\" has no ';' between scene and sound; ignored");
                continue;
            }
            var scene = Key(parts[0]);
            if (state.OldLevel != "" && state.OldLevel == scene) old = parts[1];
            if (loaded == scene) next = parts[1];
        }
        if (!state.DontStopIfSameSound || next != old)
        {
            SoundManager.Stop(old);
            if (next != NoMusic) SoundManager.Play(next);
        }
        state.OldLevel = loaded;
    }

    /// <summary>
    /// A scene document's location ("Scenes/Map") by its last part, lower case, without blanks, so that the old and
    /// the new scene are compared alike.
    /// </summary>
    public static string Key(string sceneName)
    {
        var slash = sceneName.LastIndexOf('/');
        var name = slash >= 0 ? sceneName[(slash + 1)..] : sceneName;
        return string.Concat(name.Where(c => !char.IsWhiteSpace(c))).ToLowerInvariant();
    }
}
