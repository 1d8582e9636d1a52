namespace TripleZoo.Engine.Assets;

/// <summary>Loads from an <see cref="IAssetSource"/>: the location itself, else the location with each extension of the kind.</summary>
public sealed class SourceAssetResolver : IAssetResolver
{
    private readonly IAssetSource _source;

    public SourceAssetResolver(IAssetSource source)
    {
        _source = source;
    }

    public object? Load(string location, Type type)
    {
        if (!AssetDecoder.IsSupported(type)) return null;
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
}
