namespace Modules;

/// <summary>The player's audio settings, saved inside the progress record.</summary>
[Serializable]
public sealed class GameSettings : ISaveObject
{
    public bool isMute;

    /// <summary>Percent, 0 to 100, as the settings slider sets it; a new record starts at full volume.</summary>
    public int volume = 100;

    public int Id => 0;
}
