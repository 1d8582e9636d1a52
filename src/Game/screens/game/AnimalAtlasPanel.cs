namespace Modules.Game;

public sealed class AnimalAtlasPanel : UIPanelBase
{
    public override bool IsModal => true;

    public override bool IsBgClose => true;
}
