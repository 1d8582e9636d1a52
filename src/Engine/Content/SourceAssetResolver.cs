namespace TripleZoo.Engine.Content;

/// <summary>
/// Loads from an <see cref="IAssetSource"/>: the location itself, else the location with each extension of the kind.
/// </summary>
/// <remarks>
/// A <see cref="Graphics.Sprite"/> comes from an atlas first: the nearest index (<see cref="SpriteAtlas"/>) in the
/// location's folder or a folder above it that names the location answers a region of its shared page, even when the
/// location also has a picture file of its own; only when no index names it is the file read. Indexes are read once
/// per resolver, so a resolver sees the atlases that were there when it first looked into a folder.
/// </remarks>
public sealed class SourceAssetResolver : IAssetResolver
{
    private readonly IAssetSource _source;
    private readonly Dictionary<string, SpriteAtlas[]> _atlases = new(StringComparer.Ordinal);
    private readonly object _gate = new();

    public SourceAssetResolver(IAssetSource source)
    {
        _source = source;
    }

    public object? Load(string location, Type type)
    {
        if (!AssetDecoder.IsSupported(type)) return null;
        if (type == typeof(Graphics.Sprite) && FromAtlas(location) is { } sprite) return sprite;
        var path = FindPath(location, type);
        return path is not null && _source.Read(path) is { } bytes ? AssetDecoder.Decode(location, bytes, type) : null;
    }

    public string? FindPath(string location, Type type)
    {
        if (_source.Exists(location)) return location;
        foreach (var ext in AssetDecoder.ExtensionsFor(type))
            if (_source.Exists(location + ext)) return location + ext;
        return null;
    }

    private Graphics.Sprite? FromAtlas(string location)
    {
        lock (_gate)
        {
            for (var folder = Parent(location); folder is not null; folder = Parent(folder))
                foreach (var atlas in AtlasesIn(folder))
                    if (atlas.SpriteAt(location, _source) is { } sprite) return sprite;
            return null;
        }
    }

    private SpriteAtlas[] AtlasesIn(string folder)
    {
        if (_atlases.TryGetValue(folder, out var found)) return found;
        found = _source.Files(folder)
            .Where(f => f.EndsWith(SpriteAtlas.IndexSuffix, StringComparison.Ordinal))
            .Select(f => _source.Read(f) is { } json ? SpriteAtlas.Parse(f, json) : null)
            .OfType<SpriteAtlas>()
            .ToArray();
        _atlases[folder] = found;
        return found;
    }

    /// <summary>The folder above a location or folder ("" is the top), null above the top.</summary>
    private static string? Parent(string path)
    {
        if (path.Length == 0) return null;
        var slash = path.LastIndexOf('/');
        return slash < 0 ? "" : path[..slash];
    }
}
