/*
 * Turns a dictionary of int, float and string preferences into a small JSON file and back. Each
 * entry carries a type tag because a JSON number alone doesn't tell an int from a float, so
 * WriteEntries and TryReadEntry must agree on tags and value forms. Load reports read and parse
 * failures through the warn callback and still returns a dictionary, while Write lets its
 * exceptions reach the caller. No state is kept between calls.
 */
using System.Globalization;
using System.Text.Json;

namespace TripleZoo.Engine.Storage;

/// <summary>The on-disk form of <see cref="Preferences"/>: <c>{"key":{"type":"int|float|string","value":...}}</c>.</summary>
internal static class PreferencesFile
{
    public static Dictionary<string, object> Load(string path, Action<string> warn)
    {
        // Runs before the existence check, so leftovers are swept even when no preferences file
        // was ever completed.
        DeleteStaleTempFiles(path);
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            // A missing file, as on a first run, gives an empty result without a warning.
            if (!File.Exists(path))
                return values;
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            warn($"Could not read preferences from {path}, starting empty: {ex.Message}");
            return values;
        }

        try
        {
            using var document = JsonDocument.Parse(bytes);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
                throw new JsonException("the top level is not an object");
            foreach (var property in document.RootElement.EnumerateObject())
            {
                // One bad entry costs only itself. When a name occurs twice, the later readable
                // entry wins.
                if (TryReadEntry(property.Value, out var value))
                    values[property.Name] = value;
                else
                    warn($"Ignoring the malformed preference \"{property.Name}\" in {path}.");
            }
        }
        catch (JsonException ex)
        {
            warn($"Preferences file {path} is corrupt, starting empty: {ex.Message}");
            values.Clear();
        }
        return values;
    }

    /// <summary>Replaces the file through <see cref="AtomicFile"/>: a crash leaves the old or the new preferences.</summary>
    public static void Write(string path, IReadOnlyDictionary<string, object> values)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        using var buffer = new MemoryStream();
        // The inner scope disposes the writer before the buffer is read; disposal flushes its
        // pending bytes, and without it ToArray could return truncated JSON.
        using (var writer = new Utf8JsonWriter(buffer))
            WriteEntries(writer, values);
        AtomicFile.WriteAllBytes(path, buffer.ToArray());
    }

    private static void WriteEntries(Utf8JsonWriter writer, IReadOnlyDictionary<string, object> values)
    {
        writer.WriteStartObject();
        foreach (var (key, value) in values)
        {
            writer.WriteStartObject(key);
            switch (value)
            {
                case int i:
                    writer.WriteString("type", "int");
                    writer.WriteNumber("value", i);
                    break;
                // Must stay ahead of the unguarded float case; WriteNumber throws on NaN and
                // infinities, which therefore go on as text.
                case float f when float.IsFinite(f):
                    writer.WriteString("type", "float");
                    writer.WriteNumber("value", f);
                    break;
                case float f:
                    // JSON has no NaN or infinity literal.
                    writer.WriteString("type", "float");
                    // Gives "NaN", "Infinity" or "-Infinity" whatever the machine's culture, which
                    // TryReadEntry parses back from a string value.
                    writer.WriteString("value", f.ToString(CultureInfo.InvariantCulture));
                    break;
                case string s:
                    writer.WriteString("type", "string");
                    writer.WriteString("value", s);
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
    }

    private static bool TryReadEntry(JsonElement entry, out object value)
    {
        value = null!;
        // The object check comes first because TryGetProperty throws on any other kind of element.
        if (entry.ValueKind != JsonValueKind.Object
            || !entry.TryGetProperty("type", out var type) || type.ValueKind != JsonValueKind.String
            || !entry.TryGetProperty("value", out var raw))
            return false;

        switch (type.GetString())
        {
            // A number outside the int range or with a fraction fails the guard and reaches
            // default: 3000000000 or 1.5 tagged "int" is rejected, not rounded.
            case "int" when raw.ValueKind == JsonValueKind.Number && raw.TryGetInt32(out var i):
                value = i;
                return true;
            case "float" when raw.ValueKind == JsonValueKind.Number && raw.TryGetSingle(out var f):
                value = f;
                return true;
            case "float" when raw.ValueKind == JsonValueKind.String
                && float.TryParse(raw.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var special):
                value = special;
                return true;
            case "string" when raw.ValueKind == JsonValueKind.String:
                value = raw.GetString()!;
                return true;
            default:
                return false;
        }
    }

    // A crash between creating and moving the temp file leaves it behind; nothing else ever reads it.
    private static void DeleteStaleTempFiles(string path)
    {
        var directory = Path.GetDirectoryName(path)!;
        if (!Directory.Exists(directory))
            return;
        // The pattern requires a dot after the full file name, so the preferences file itself
        // doesn't match.
        foreach (var stale in Directory.EnumerateFiles(directory, Path.GetFileName(path) + ".*" + AtomicFile.TempSuffix))
            TryDelete(stale);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Best effort: a leftover temp file is harmless and removed on the next start.
        }
    }
}
