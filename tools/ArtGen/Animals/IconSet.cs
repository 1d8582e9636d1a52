/*
 * Reads an icon set from JSON and hands out single icons as complete SVG documents. Load parses
 * the file, the constructor keeps the icon and alias tables with the default size, and Svg looks a
 * name up in them.
 */
using System.Text.Json;

namespace TripleZoo.ArtGen.Animals;

/// <summary>An Iconify JSON icon set: SVG bodies that share one default size.</summary>
public sealed class IconSet
{
    /// <summary>
    /// These elements read from the parsed document, which must not be disposed while the set is in
    /// use.
    /// </summary>
    private readonly JsonElement _icons;
    private readonly JsonElement _aliases;
    private readonly int _width;
    private readonly int _height;

    private IconSet(JsonDocument doc)
    {
        var rootElement = doc.RootElement;
        _icons = rootElement.GetProperty("icons");
        // Without aliases this stays an undefined element, which is why Has checks for an object
        // before looking inside.
        _aliases = rootElement.TryGetProperty("aliases", out var a) ? a : default;
        _width = rootElement.TryGetProperty("width", out var w) ? w.GetInt32() : 16;
        _height = rootElement.TryGetProperty("height", out var h) ? h.GetInt32() : 16;
    }

    public static IconSet Load(string path)
    {
        if (!File.Exists(path))
            throw new FileNotFoundException($"{path} is missing; run 'npm install' in tools/ArtGen first", path);
        return new IconSet(JsonDocument.Parse(File.ReadAllText(path)));
    }

    public bool Has(string name) => _icons.TryGetProperty(name, out _) ||
        (_aliases.ValueKind == JsonValueKind.Object && _aliases.TryGetProperty(name, out _));

    /// <summary>The icon as a standalone SVG document, its viewBox taken from the icon or the set.</summary>
    public string Svg(string name)
    {
        var hFlip = false;
        if (!_icons.TryGetProperty(name, out var icon))
        {
            // Aliases are followed one level only: the parent must itself be in the icon table. An
            // unknown name throws.
            var alias = _aliases.GetProperty(name);
            hFlip = alias.TryGetProperty("hFlip", out var f) && f.GetBoolean();
            icon = _icons.GetProperty(alias.GetProperty("parent").GetString()!);
        }
        // An icon's own size wins over the set's default.
        var width = icon.TryGetProperty("width", out var w) ? w.GetInt32() : _width;
        var height = icon.TryGetProperty("height", out var h) ? h.GetInt32() : _height;
        var left = icon.TryGetProperty("left", out var l) ? l.GetInt32() : 0;
        var top = icon.TryGetProperty("top", out var t) ? t.GetInt32() : 0;
        var body = icon.GetProperty("body").GetString()!;
        // Mirrors x to 2 * left + width - x, so the picture stays in its viewBox: with left 0 and
        // width 32, x = 4 becomes 28.
        if (hFlip)
            body = $"<g transform=\"translate({2 * left + width} 0) scale(-1 1)\">{body}</g>";
        return $"<svg xmlns=\"http://www.w3.org/2000/svg\" xmlns:xlink=\"http://www.w3.org/1999/xlink\" " +
               $"width=\"{width}\" height=\"{height}\" viewBox=\"{left} {top} {width} {height}\">{body}</svg>";
    }
}
