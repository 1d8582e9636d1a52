/*
 * Ties the address of each screen in one UI package to the class that implements it. The same
 * constants serve as the names for panels and as the first argument of the UIInfo entries, so the
 * two cannot drift apart. A new panel needs both a constant and an entry: a constant alone
 * compiles, but Panels will not list it.
 */
using Framework;
using TripleZoo.Engine.State;

namespace Modules;

/// <summary>The panels of the "Game" package.</summary>
public static class GamePanelNames
{
    public const string MainPanel = "ui://3et1vt4tc67o0";
    public const string LoginPanel = "ui://3et1vt4tdp4k4v";
    public const string UserAgreementPanel = "ui://3et1vt4tffhz51";
    public const string AnimalAtlasPanel = "ui://3et1vt4trtr28";
    public const string SettingsPanel = "ui://3et1vt4tujap4h";
    public const string MsgBoxPanel = "ui://3et1vt4tujap4p";
    public const string SelectLevelPanel = "ui://3et1vt4tvzac13";
    public const string LeaderboardPanel = "ui://3et1vt4tlbd01";
    public const string StatsPanel = "ui://3et1vt4tsts01";

    private const string Package = "Game";

    /// <summary>The registry entries; each engine has its own, as they record the panel built from them.</summary>
    public static UIInfo[] Panels => PanelsSlot.Value;
    /// <summary>
    /// The lambda builds new UIInfo objects for each engine; a plain static array would let engines
    /// share the Panel and Window kept on an entry.
    /// </summary>
    private static readonly EngineLocal<UIInfo[]> PanelsSlot = new(() =>
    [
        new(MainPanel, Package, typeof(Game.MainPanel)),
        new(LoginPanel, Package, typeof(Game.LoginPanel)),
        new(UserAgreementPanel, Package, typeof(Game.UserAgreementPanel)),
        new(AnimalAtlasPanel, Package, typeof(Game.AnimalAtlasPanel)),
        new(SettingsPanel, Package, typeof(Game.SettingsPanel)),
        new(MsgBoxPanel, Package, typeof(Game.MsgBoxPanel)),
        new(SelectLevelPanel, Package, typeof(Game.SelectLevelPanel)),
        new(LeaderboardPanel, Package, typeof(Game.LeaderboardPanel)),
        new(StatsPanel, Package, typeof(Game.StatsPanel)),
    ]);
}
