using System.Globalization;

namespace Framework;

public static class LanguageExtension
{
    public static string ToLanguage(this string formatStr) => Global.Language.GetLanguageText(formatStr);

    /// <summary>Translates, then fills the numbered placeholders; a text whose placeholders do not fit is shown unfilled.</summary>
    public static string ToLanguage(this string formatStr, params object?[] args)
    {
        var text = formatStr.ToLanguage();
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            return text;
        }
    }
}
