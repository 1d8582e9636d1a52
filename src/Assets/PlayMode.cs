namespace TripleZoo.Assets;

/// <summary>How the package system finds resources.</summary>
public enum PlayMode
{
    /// <summary>The resource folder as it is, as an editor would; the same as offline on the desktop.</summary>
    EditorSimulateMode = 0,
    /// <summary>Only the resources shipped with the game.</summary>
    OfflinePlayMode = 1,
    /// <summary>Resources patched from an asset server, kept in a local cache, the shipped ones as fallback.</summary>
    HostPlayMode = 2,
}
