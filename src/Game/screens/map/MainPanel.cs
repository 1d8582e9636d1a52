namespace Modules.Map;

public sealed class MainPanel : UIPanelBase
{}
