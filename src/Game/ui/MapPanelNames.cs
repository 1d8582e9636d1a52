using Framework;

namespace Modules;

/// <summary>The panels of the "Map" package.</summary>
public static class MapPanelNames
{
    public const string MainPanel = "ui://8pqp6d45lqb50";
    public const string ResultPanel = "ui://8pqp6d45lqb54";

    private const string Package = "Map";

    public static readonly UIInfo[] Panels =
    [
        new(MainPanel, Package, typeof(Map.MainPanel)),
        new(ResultPanel, Package, typeof(Map.ResultPanel)),
    ];
}
