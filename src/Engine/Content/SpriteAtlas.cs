using System.Text.Json;
using TripleZoo.Engine.Documents;
using TripleZoo.Engine.Graphics;

namespace TripleZoo.Engine.Content;

/// <summary>
/// An atlas index (<c>Name.atlas.json</c>): one page picture and named pixel rectangles on it, so that many sprites
/// share one texture and draw in one batch. Names and the page are relative to the index's folder, without extension
/// for the names: in <c>Atlas/Cards.atlas.json</c>, the entry <c>Animals/10010</c> is the sprite at <c>Atlas/Animals/10010</c>.
/// </summary>
/// <remarks>
/// <code>{ "page": "Cards.png", "padding": 2, "sprites": [ { "name": "Animals/10010", "x": 2, "y": 2, "width": 128, "height": 128 } ] }</code>
/// Rectangles are in page pixels from the top-left corner; padding is the border each picture has around it on the page.
/// </remarks>
public sealed class SpriteAtlas
{
    public const string IndexSuffix = ".atlas.json";

    private readonly Dictionary<string, RectF> _regions;
    private Texture? _page;
    private bool _pageRead;

    private SpriteAtlas(string folder, string pageLocation, Dictionary<string, RectF> regions)
    {
        Folder = folder;
        PageLocation = pageLocation;
        _regions = regions;
    }

    /// <summary>The folder of the index, "" at the top; locations below it may be entries.</summary>
    public string Folder { get; }
    public string PageLocation { get; }
    public IReadOnlyCollection<string> Names => _regions.Keys;

    /// <exception cref="SceneLoadException">The index is not JSON or lacks a page or a sprite's name or rectangle.</exception>
    public static SpriteAtlas Parse(string indexLocation, byte[] json)
    {
        var slash = indexLocation.LastIndexOf('/');
        var folder = slash < 0 ? "" : indexLocation[..slash];
        try
        {
            using var doc = JsonDocument.Parse(json);
            var root = doc.RootElement;
            var page = root.GetProperty("page").GetString() ?? throw new FormatException("the page has no name");
            var regions = new Dictionary<string, RectF>(StringComparer.Ordinal);
            foreach (var sprite in root.GetProperty("sprites").EnumerateArray())
            {
                var name = sprite.GetProperty("name").GetString() ?? throw new FormatException("a sprite has no name");
                var region = new RectF(sprite.GetProperty("x").GetInt32(), sprite.GetProperty("y").GetInt32(),
                    sprite.GetProperty("width").GetInt32(), sprite.GetProperty("height").GetInt32());
                if (region.Width <= 0 || region.Height <= 0) throw new FormatException($"sprite \"{name}\" has an empty rectangle");
                regions[name] = region;
            }
            return new SpriteAtlas(folder, Join(folder, page), regions);
        }
        catch (Exception e) when (e is JsonException or FormatException or KeyNotFoundException or InvalidOperationException)
        {
            throw new SceneLoadException(indexLocation, "", e.Message, e);
        }
    }

    /// <summary>The entry's rectangle when <paramref name="location"/> (from the top of the source) is one of this atlas.</summary>
    public bool TryGetRegion(string location, out RectF region)
    {
        region = default;
        var name = Folder.Length == 0 ? location
            : location.Length > Folder.Length + 1 && location.StartsWith(Folder, StringComparison.Ordinal) && location[Folder.Length] == '/'
                ? location[(Folder.Length + 1)..]
                : null;
        return name is not null && _regions.TryGetValue(name, out region);
    }

    /// <summary>
    /// A sprite over the entry's rectangle of the page, or null when the location is no entry or the page is missing.
    /// Every sprite of the atlas shares one <see cref="Texture"/>, read on first use.
    /// </summary>
    public Sprite? SpriteAt(string location, IAssetSource source)
    {
        if (!TryGetRegion(location, out var region) || Page(source) is not { } page) return null;
        return new Sprite(page, region, name: location);
    }

    private Texture? Page(IAssetSource source)
    {
        if (_pageRead) return _page;
        _pageRead = true;
        _page = source.Read(PageLocation) is { } png ? AssetDecoder.Prepared(Texture.FromPng(PageLocation, png)) : null;
        return _page;
    }

    private static string Join(string folder, string path) => folder.Length == 0 ? path : folder + "/" + path;
}
