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
        loaderIcon = PanelChildren.Get<GLoader>(Comp, nameof(loaderIcon));
        imgStar = PanelChildren.Get<GImage>(Comp, nameof(imgStar));
        imgSelect = PanelChildren.Get<GImage>(Comp, nameof(imgSelect));
        textLevel = PanelChildren.Get<GTextField>(Comp, nameof(textLevel));
    }

    public void OnRefresh(CfgLevel cfg, SaveData.Level level)
    {
        imgStar.visible = level.isPass;
        textLevel.text = cfg.Name.ToLanguage();
        AnimalIcon.Show(loaderIcon, cfg.UnlockAnimal, level.isUnlock);
    }
}
