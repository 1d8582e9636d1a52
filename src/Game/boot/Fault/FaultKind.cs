namespace Main;

/// <summary>What stopped the start, as the fault screen tells the player.</summary>
public enum FaultKind
{
    /// <summary>A file the game ships with is missing or damaged.</summary>
    DamagedFile,

    /// <summary>The data folder cannot be written.</summary>
    UnwritableFolder,
}
