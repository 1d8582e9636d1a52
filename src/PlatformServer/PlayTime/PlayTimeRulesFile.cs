/*
 * Reads the play-time rules from a JSON file and hands them on as checked JSON rather than as
 * typed settings. Load parses the text, lets Check walk the properties of the root, and returns a
 * copy that outlives the parsed document. Check reports a wrong shape as a FormatException, which
 * Load turns, like a failure to read or parse the file, into a ServiceOptionsException.
 */
using System.Globalization;
using System.Text.Json;

namespace TripleZoo.PlatformServer.PlayTime;

/// <summary>
/// The play-time rules the service answers, checked at start:
/// <c>{"allowedPeriods": [{"from": "08:00", "to": "21:00"}], "dailyLimitSeconds": 3600, "realNameStop": false}</c>.
/// </summary>
public static class PlayTimeRulesFile
{
    /// <summary>The rules as JSON, or null when no file is given.</summary>
    /// <exception cref="ServiceOptionsException">The file is missing or not rules of this shape.</exception>
    public static JsonElement? Load(string? path)
    {
        if (path is null) return null;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            Check(doc.RootElement);
            // The clone owns its memory. An element of the document itself could not be read after
            // this return, because the using disposes the document.
            return doc.RootElement.Clone();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            throw new ServiceOptionsException($"play-time rules \"{path}\" unusable: {e.Message}");
        }
    }

    /// <summary>
    /// Looks only at the properties present, so each rule is optional and {} passes. An unknown
    /// name is refused, so that a misspelt rule stops the start instead of being ignored.
    /// </summary>
    private static void Check(JsonElement root)
    {
        if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the rules are not an object");
        foreach (var property in root.EnumerateObject())
            switch (property.Name)
            {
                case "allowedPeriods":
                    if (property.Value.ValueKind != JsonValueKind.Array) throw new FormatException("allowedPeriods is not a list");
                    // Each period needs both ends, with two-digit hours: 08:00 passes, 8:00 and
                    // 24:00 do not.
                    foreach (var period in property.Value.EnumerateArray())
                        foreach (var end in new[] { "from", "to" })
                            if (!period.TryGetProperty(end, out var at) || at.ValueKind != JsonValueKind.String
                                || !TimeOnly.TryParseExact(at.GetString(), "HH:mm", CultureInfo.InvariantCulture, DateTimeStyles.None, out _))
                                throw new FormatException($"a period's \"{end}\" is not a time of day HH:mm");
                    break;
                case "dailyLimitSeconds":
                    if (property.Value.ValueKind != JsonValueKind.Number || property.Value.GetDouble() < 0) throw new FormatException("dailyLimitSeconds is not a number of 0 or more");
                    break;
                case "realNameStop":
                    if (property.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw new FormatException("realNameStop is not true or false");
                    break;
                default:
                    throw new FormatException($"unknown rule \"{property.Name}\"");
            }
    }
}
