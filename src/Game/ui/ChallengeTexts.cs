using System.Globalization;
using Framework;

namespace Modules;

/// <summary>How the screens name the daily challenge and write its times.</summary>
public static class ChallengeTexts
{
    public const string TitleText = "每日挑战";
    public const string DayTitleText = "每日挑战 {0}";

    public static string Title => TitleText.ToLanguage();

    public static string DayTitle(int day) => DayTitleText.ToLanguage(DailyChallenge.Text(day));

    /// <summary>Minutes, seconds and tenths, as 1:05.3; the same in every language.</summary>
    public static string Time(int tenths) =>
        string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}.{2}", tenths / 600, tenths / 10 % 60, tenths % 10);
}
