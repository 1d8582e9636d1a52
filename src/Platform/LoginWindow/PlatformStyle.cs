using TripleZoo.Engine.Graphics;

namespace TripleZoo.Platform.LoginWindow;

/// <summary>The platform's own look, unlike the game's: a white card with platform-blue actions.</summary>
internal static class PlatformStyle
{
    public static readonly Color Backdrop = new(0, 0, 0, 0.55f);
    public static readonly Color Card = Color.White;
    public static readonly Color Blue = Color.Parse("#1677FF");
    public static readonly Color BlueLight = Color.Parse("#E8F3FF");
    public static readonly Color BlueDisabled = Color.Parse("#A9CBFF");
    public static readonly Color Text = Color.Parse("#1F2329");
    public static readonly Color TextSecondary = Color.Parse("#86909C");
    public static readonly Color Line = Color.Parse("#E5E6EB");
    public static readonly Color Neutral = Color.Parse("#F2F3F5");

    public const float TitleSize = 20;
    public const float BodySize = 18;
    public const float HintSize = 16;

    public const string Title = "TapTap 登录";
    public const string Hint = "选择账号登录";
    public const string NewAccount = "+ 新账号";
    public const string NicknamePlaceholder = "输入昵称";
    public const string Confirm = "确认登录";
    public const string Cancel = "取消";
}
