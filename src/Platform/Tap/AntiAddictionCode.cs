/*
 * Numbers handed to the kit's callback: PlayTimeRules.Evaluate picks one of four, and
 * AntiAddictionUIKit.Exit sends EXITED.
 */
namespace TripleZoo.Platform.Tap;

/// <summary>The answers of the anti-addiction kit.</summary>
public static class AntiAddictionCode
{
    public const int LOGIN_SUCCESS = 500;
    public const int EXITED = 1000;
    public const int SWITCH_ACCOUNT = 1001;
    public const int PERIOD_RESTRICT = 1030;
    public const int DURATION_LIMIT = 1050;
    public const int REAL_NAME_STOP = 9002;
}
