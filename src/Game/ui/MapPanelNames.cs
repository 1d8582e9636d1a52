using Framework;
using TripleZoo.Engine.State;

namespace Modules;

/// <summary>The panels of the "Map" package.</summary>
public static class MapPanelNames
{
    public const string MainPanel = "ui://8pqp6d45lqb50";
    public const string ResultPanel = "ui://8pqp6d45lqb54";

    private const string Package = "Map";

    /// <summary>The registry entries; each engine has its own, as they record the panel built from them.</summary>
    public static UIInfo[] Panels => PanelsSlot.Value;

    private static readonly EngineLocal<UIInfo[]> PanelsSlot = new(() =>
    [
        new(MainPanel, Package, typeof(Map.MainPanel)),
        new(ResultPanel, Package, typeof(Map.ResultPanel)),
    ]);
}
