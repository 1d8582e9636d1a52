using TripleZoo.Engine.Content;

namespace TripleZoo.Assets;

/// <summary>
/// The files of host mode: a file of the current manifest comes from the cache when a matching copy is there,
/// everything else from the built-in resources, which stay the fallback.
/// </summary>
public sealed class HostAssetSource : IAssetSource
{
    private readonly IAssetSource _builtIn;

    public HostAssetSource(IAssetSource builtIn, AssetCache cache)
    {
        _builtIn = builtIn;
        Cache = cache;
    }

    public AssetCache Cache { get; }

    /// <summary>The manifest of the last successful update; null before it.</summary>
    public PatchManifest? Manifest { get; set; }

    public IAssetSource BuiltIn => _builtIn;

    public byte[]? Read(string path) =>
        Manifest?.Find(path) is { } file && Cache.TryRead(file) is { } cached ? cached : _builtIn.Read(path);

    /// <summary>The shipped files of the folder and the downloaded ones the cache holds.</summary>
    public IEnumerable<string> Files(string folder)
    {
        var prefix = folder.Length == 0 ? "" : folder.TrimEnd('/') + "/";
        var patched = Manifest?.Files
            .Where(f => f.Name.StartsWith(prefix, StringComparison.Ordinal) && f.Name.IndexOf('/', prefix.Length) < 0 && Cache.Has(f))
            .Select(f => f.Name) ?? [];
        return _builtIn.Files(folder).Union(patched).Order(StringComparer.Ordinal).ToArray();
    }

    public bool Exists(string path) => _builtIn.Exists(path) || Manifest?.Find(path) is { } file && Cache.Has(file);

    /// <summary>Whether the file needs no download: a matching copy is cached or built in.</summary>
    public bool IsSatisfied(PatchFile file) =>
        Cache.Has(file) || _builtIn.Read(file.Name) is { } bytes && FileHash.Matches(bytes, file);
}
