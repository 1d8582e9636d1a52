using System.Globalization;

namespace Sdk;

internal static class MediaExtra
{
    /// <summary>An entry of an ad's media extras as log text; a missing entry is empty.</summary>
    public static string Entry(IReadOnlyDictionary<string, object> extra, string key) =>
        extra.TryGetValue(key, out var value) ? Convert.ToString(value, CultureInfo.InvariantCulture) ?? "" : "";
}
