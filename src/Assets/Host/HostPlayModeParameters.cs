namespace TripleZoo.Assets;

/// <summary>How host mode starts: the shipped resources, the asset server and the cache folder.</summary>
public sealed class HostPlayModeParameters
{
    /// <summary>The resources shipped with the game; the fallback of every load.</summary>
    public required Engine.Content.IAssetSource BuiltIn { get; init; }

    /// <summary>The address of the patch directory of this platform, e.g. "http://host/PC".</summary>
    public required string DefaultHostServer { get; init; }

    /// <summary>A second address tried when the first fails; none by default.</summary>
    public string? FallbackHostServer { get; init; }

    /// <summary>The folder of downloaded files, below the persistent data directory.</summary>
    public required string CacheRoot { get; init; }

    /// <summary>Whether a cache that does not fit the manifest is wiped first; off, so valid files are kept.</summary>
    public bool ClearCacheWhenDirty { get; init; }
}
