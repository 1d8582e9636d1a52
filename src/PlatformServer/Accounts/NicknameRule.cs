using System.Globalization;
using System.Text;

namespace TripleZoo.PlatformServer.Accounts;

/// <summary>
/// Nicknames as the service keeps them: control and format characters dropped, runs of spaces made one, trimmed;
/// then at most 32 characters (text elements, so an emoji counts once). The key compares names regardless of case.
/// </summary>
public static class NicknameRule
{
    public const int MaxLength = 32;

    /// <summary>The cleaned nickname, or null with the reason when it is empty or too long after cleaning.</summary>
    public static (string? Nickname, string? Problem) Clean(string? typed)
    {
        var kept = new StringBuilder();
        var count = 0;
        var lastWasSpace = true;
        var elements = StringInfo.GetTextElementEnumerator((typed ?? "").Normalize(NormalizationForm.FormC));
        while (elements.MoveNext())
        {
            var element = (string)elements.Current;
            var isSpace = char.IsWhiteSpace(element, 0);
            var category = CharUnicodeInfo.GetUnicodeCategory(element, 0);
            if (!isSpace && category is UnicodeCategory.Control or UnicodeCategory.Format or UnicodeCategory.Surrogate
                or UnicodeCategory.PrivateUse or UnicodeCategory.LineSeparator or UnicodeCategory.ParagraphSeparator) continue;
            if (isSpace && lastWasSpace) continue;
            kept.Append(isSpace ? " " : element);
            lastWasSpace = isSpace;
            count++;
        }
        var clean = kept.ToString().TrimEnd();
        if (lastWasSpace && count > 0) count--;
        if (clean.Length == 0) return (null, "nickname is empty");
        if (count > MaxLength) return (null, $"nickname is longer than {MaxLength} characters");
        return (clean, null);
    }

    public static string Key(string nickname) => nickname.ToUpperInvariant();
}
