namespace Modules.Login;

public sealed class MainPanel : UIPanelBase
{}
