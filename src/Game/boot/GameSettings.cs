using TripleZoo.Assets;
using TripleZoo.Engine;
using TripleZoo.Engine.Audio;
using TripleZoo.UI;

/// <summary>The boot settings: the values that differ between builds. A data document the boot scene refers to.</summary>
public sealed class GameSettings
{
    public PlayMode playMode;
    public string? assetServerHost;
    public string initializedSceneName = "Login";
    public Vector2Int resolution;
    public ScreenMatchMode mode;
    public int cacheTime = 30;
    public AudioClip? defaultButtonSound;
}
