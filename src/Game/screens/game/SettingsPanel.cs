namespace Modules.Game;

public sealed class SettingsPanel : UIPanelBase
{
    public override bool IsModal => true;
}
