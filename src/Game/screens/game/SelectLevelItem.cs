using Framework;
using TripleZoo.UI.Widgets;

namespace Modules.Game;

/// <summary>One level of the level-selection page: its name, its animal (a silhouette while locked) and its marks.</summary>
public sealed class SelectLevelItem : UICompBase
{
    public GLoader loaderIcon = null!;
    public GImage imgStar = null!;
    public GImage imgSelect = null!;
    public GTextField textLevel = null!;

    public override void OnInitComps()
    {
        loaderIcon = Comp.GetChild("loaderIcon")!.asLoader!;
        imgStar = Comp.GetChild("imgStar")!.asImage!;
        imgSelect = Comp.GetChild("imgSelect")!.asImage!;
        textLevel = Comp.GetChild("textLevel")!.asTextField!;
    }

    public void OnRefresh(CfgLevel cfg, SaveData.Level level)
    {
        imgStar.visible = level.isPass;
        textLevel.text = cfg.Name.ToLanguage();
        AnimalIcon.Show(loaderIcon, cfg.UnlockAnimal, level.isUnlock);
    }
}
