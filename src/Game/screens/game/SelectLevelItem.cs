using Framework;
using TripleZoo.UI.Widgets;

namespace Modules.Game;

/// <summary>One level of the level-selection page: its name, its animal (a silhouette while locked), its marks and its best stars.</summary>
public sealed class SelectLevelItem : UICompBase
{
    public GLoader loaderIcon = null!;
    public GImage imgStar = null!;
    public GImage imgSelect = null!;
    public GTextField textLevel = null!;
    public GImage[] imgStars = [];

    public override void OnInitComps()
    {
        loaderIcon = PanelChildren.Get<GLoader>(Comp, nameof(loaderIcon));
        imgStar = PanelChildren.Get<GImage>(Comp, nameof(imgStar));
        imgSelect = PanelChildren.Get<GImage>(Comp, nameof(imgSelect));
        textLevel = PanelChildren.Get<GTextField>(Comp, nameof(textLevel));
        imgStars = [.. new[] { "imgStars1", "imgStars2", "imgStars3" }.Select(name => PanelChildren.Get<GImage>(Comp, name))];
    }

    /// <summary>Shows the level; its stars only once it was passed, the ones not won grey.</summary>
    public void OnRefresh(CfgLevel cfg, SaveData.Level level, int stars)
    {
        imgStar.visible = level.isPass;
        for (var i = 0; i < imgStars.Length; i++)
        {
            imgStars[i].visible = level.isPass;
            imgStars[i].grey = i >= stars;
        }
        textLevel.text = cfg.Name.ToLanguage();
        AnimalIcon.Show(loaderIcon, cfg.UnlockAnimal, level.isUnlock);
    }
}
