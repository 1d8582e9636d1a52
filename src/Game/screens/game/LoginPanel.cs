namespace Modules.Game;

public sealed class LoginPanel : UIPanelBase
{}
