using System.Globalization;

namespace TripleZoo.Assets;

/// <summary>The content of the version file: a whole number of 0 or more, blanks around it allowed.</summary>
public static class VersionText
{
    public static bool TryParse(string? text, out int version) =>
        int.TryParse(text?.Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out version);
}
