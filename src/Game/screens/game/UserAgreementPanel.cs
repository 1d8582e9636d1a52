namespace Modules.Game;

public sealed class UserAgreementPanel : UIPanelBase
{
    public override bool IsModal => true;
}
