namespace Modules.Game;

public sealed class MainPanel : UIPanelBase
{}
