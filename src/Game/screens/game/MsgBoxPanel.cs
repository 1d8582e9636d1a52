namespace Modules.Game;

public sealed class MsgBoxPanel : UIPanelBase
{
    public override bool IsModal => true;
}
