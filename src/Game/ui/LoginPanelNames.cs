using Framework;

namespace Modules;

/// <summary>The panels of the "Login" package.</summary>
public static class LoginPanelNames
{
    public const string MainPanel = "ui://zpv7jfbfumwx0";

    private const string Package = "Login";

    public static readonly UIInfo[] Panels =
    [
        new(MainPanel, Package, typeof(Login.MainPanel)),
    ];
}
