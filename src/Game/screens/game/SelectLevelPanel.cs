namespace Modules.Game;

public sealed class SelectLevelPanel : UIPanelBase
{
    public override bool IsModal => true;
}
