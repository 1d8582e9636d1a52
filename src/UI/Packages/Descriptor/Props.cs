/*
 * Wraps one JSON object together with a text saying where it stands, so that each error can name
 * the place. The typed reads go through Get and share one rule: an absent key gives null, the
 * fallback or the default, while a value of the wrong kind throws. Objects and Object wrap nested
 * values and extend the location, and Named replaces it once a better one is known.
 * DescriptorReader uses these reads while loading, and ObjectFactory repeats them later each time
 * it builds a child.
 */
using System.Text.Json;
using TripleZoo.Engine.Graphics;

namespace TripleZoo.UI.Packages.Descriptor;

/// <summary>
/// Typed reads of one JSON object of a descriptor; a value of the wrong kind is an error that names where it is.
/// </summary>
internal sealed class Props
{
    private readonly JsonElement _element;
    private readonly string _where;

    public Props(JsonElement element, string where)
    {
        if (element.ValueKind != JsonValueKind.Object) throw new UIPackageException($"{where}: expected an object");
        // Clone detaches the element from its JsonDocument, which DescriptorReader disposes while
        // these objects live on in ChildData.
        _element = element.Clone();
        _where = where;
    }

    public string Where => _where;

    public bool Has(string key) => _element.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null;

    public string? String(string key) =>
        Get(key) is { } v ? v.ValueKind == JsonValueKind.String ? v.GetString() : throw Wrong(key, "a string") : null;

    public string RequiredString(string key) => String(key) ?? throw new UIPackageException($"{_where}: \"{key}\" is missing");

    public float Float(string key, float fallback) =>
        Get(key) is { } v ? v.ValueKind == JsonValueKind.Number ? v.GetSingle() : throw Wrong(key, "a number") : fallback;

    /// <summary>
    /// TryGetInt32 fails on a fraction such as 2.5 and on a number beyond the int range, so both
    /// throw rather than being rounded or cut.
    /// </summary>
    public int Int(string key, int fallback) =>
        Get(key) is { } v ? v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : throw Wrong(key, "a whole number") : fallback;

    public bool Bool(string key, bool fallback) => Get(key) switch
    {
        null => fallback,
        { ValueKind: JsonValueKind.True } => true,
        { ValueKind: JsonValueKind.False } => false,
        _ => throw Wrong(key, "true or false"),
    };

    public Color Color(string key, Color fallback)
    {
        var text = String(key);
        if (text is null) return fallback;
        // The type is written in full because plain Color would mean this method here.
        return Engine.Graphics.Color.TryParse(text, out var c) ? c : throw Wrong(key, "a colour \"#RRGGBB\" or \"#RRGGBBAA\"");
    }

    /// <summary>An array of exactly <paramref name="count"/> numbers, e.g. "xy": [10, 20].</summary>
    public float[]? Numbers(string key, int count)
    {
        if (Get(key) is not { } v) return null;
        // Checking the length first keeps the loop below within the result array.
        if (v.ValueKind != JsonValueKind.Array || v.GetArrayLength() != count) throw Wrong(key, $"an array of {count} numbers");
        var result = new float[count];
        var i = 0;
        foreach (var n in v.EnumerateArray())
        {
            if (n.ValueKind != JsonValueKind.Number) throw Wrong(key, $"an array of {count} numbers");
            result[i++] = n.GetSingle();
        }
        return result;
    }

    public RectF? Rect(string key) => Numbers(key, 4) is { } n ? new RectF(n[0], n[1], n[2], n[3]) : null;

    /// <summary>One of the allowed words, compared without case; the first is the default.</summary>
    public string Choice(string key, params string[] allowed)
    {
        var text = String(key);
        if (text is null) return allowed[0];
        // Returns the allowed spelling and not the one in the file, so "Ellipse" comes back as
        // "ellipse" and callers can compare exactly.
        foreach (var a in allowed)
            if (string.Equals(a, text, StringComparison.OrdinalIgnoreCase)) return a;
        throw Wrong(key, "one of " + string.Join(", ", allowed.Select(a => $"\"{a}\"")));
    }

    /// <summary>
    /// Runs lazily: a value that is not an array, or an element that is not an object, throws only
    /// when the caller's loop reaches it. An absent key gives an empty sequence.
    /// </summary>
    public IEnumerable<Props> Objects(string key, string what)
    {
        if (Get(key) is not { } v) yield break;
        if (v.ValueKind != JsonValueKind.Array) throw Wrong(key, "an array");
        var i = 0;
        foreach (var e in v.EnumerateArray()) yield return new Props(e, $"{_where}, {what} {i++}");
    }

    public Props? Object(string key) =>
        Get(key) is { } v ? v.ValueKind == JsonValueKind.Object ? new Props(v, $"{_where}, \"{key}\"") : throw Wrong(key, "an object") : null;

    /// <summary>
    /// Includes keys whose value is null, so ChildSchema refuses an unknown key even when it is
    /// null.
    /// </summary>
    public IEnumerable<string> Keys() => _element.EnumerateObject().Select(p => p.Name).ToArray();

    public Props Named(string where) => new(_element, where);

    /// <summary>
    /// JSON null counts as absent, which lets a descriptor write null to get the default.
    /// </summary>
    private JsonElement? Get(string key) =>
        _element.TryGetProperty(key, out var v) && v.ValueKind != JsonValueKind.Null ? v : null;

    private UIPackageException Wrong(string key, string expected) => new($"{_where}: \"{key}\" must be {expected}");
}
