/*
 * Fixes the login window's colours, font sizes and Chinese wording in one place, with no logic and
 * no mutable state. Colours are static readonly because they are built at run time, when the type
 * is initialised; sizes and texts are compile-time constants.
 */
using TripleZoo.Engine.Graphics;

namespace TripleZoo.Platform.LoginWindow;

/// <summary>The platform's own look, unlike the game's: a white card with platform-blue actions.</summary>
internal static class PlatformStyle
{
    /// <summary>
    /// Black at 55% opacity, so what lies behind the card is dimmed, not hidden.
    /// </summary>
    public static readonly Color Backdrop = new(0, 0, 0, 0.55f);
    public static readonly Color Card = Color.White;
    public static readonly Color Blue = Color.Parse("#1677FF");
    public static readonly Color BlueLight = Color.Parse("#E8F3FF");
    public static readonly Color BlueDisabled = Color.Parse("#A9CBFF");
    public static readonly Color Text = Color.Parse("#1F2329");
    public static readonly Color TextSecondary = Color.Parse("#86909C");
    public static readonly Color Line = Color.Parse("#E5E6EB");
    public static readonly Color Neutral = Color.Parse("#F2F3F5");
    public static readonly Color Problem = Color.Parse("#F53F3F");

    public const float TitleSize = 20;
    public const float BodySize = 18;
    public const float HintSize = 16;

    public const string Title = "TapTap 登录";
    public const string Hint = "选择账号登录";
    public const string NewAccount = "+ 新账号";
    public const string NicknamePlaceholder = "输入昵称";
    public const string PasswordPlaceholder = "输入密码（至少6位）";
    public const string ServiceHint = "输入昵称和密码登录，新昵称即注册新账号";
    public const char PasswordMask = '•';
    public const string WrongCredentials = "昵称或密码错误";
    /// <summary>
    /// The limits (name up to 32 characters, password at least 6) are only wording here;
    /// PasswordPlaceholder repeats the 6, so change both together.
    /// </summary>
    public const string RefusedInput = "昵称最多32个字，密码至少6位";
    public const string ServiceUnreachable = "无法连接平台服务，请稍后重试";
    public const string TooManyTries = "尝试次数太多，请过几分钟再试";
    public const string Confirm = "确认登录";
    public const string Cancel = "取消";
}
