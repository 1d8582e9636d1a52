/*
 * Levels for TapDB.ConfigAutoReportLogLevel, which logs the member's name, so renaming one changes
 * the event text.
 */
namespace TripleZoo.Platform.Tap;

public enum TapDBLogLevel
{
    LogWarning,
    LogError,
    LogException,
}
