namespace Modules.Map;

public sealed class ResultPanel : UIPanelBase
{
    public override bool IsModal => true;
}
