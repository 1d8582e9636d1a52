using Framework;
using TripleZoo.Engine.State;

namespace Modules;

/// <summary>The panels of the "Login" package.</summary>
public static class LoginPanelNames
{
    public const string MainPanel = "ui://zpv7jfbfumwx0";

    private const string Package = "Login";

    /// <summary>The registry entries; each engine has its own, as they record the panel built from them.</summary>
    public static UIInfo[] Panels => PanelsSlot.Value;

    private static readonly EngineLocal<UIInfo[]> PanelsSlot = new(() =>
    [
        new(MainPanel, Package, typeof(Login.MainPanel)),
    ]);
}
