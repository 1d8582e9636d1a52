using Framework;
using TripleZoo.Engine.Threading;
using TripleZoo.UI.Widgets;

namespace Modules.Game;

/// <summary>
/// One level of the level-selection page: its name, its animal (a silhouette while locked), its marks and its best
/// stars. A locked level shakes its head when tapped; a chosen one pops its ring.
/// </summary>
public sealed class SelectLevelItem : UICompBase
{
    public const float StepSeconds = 0.04f;

    // Sideways offsets in design units, dying down to rest.
    private static readonly float[] ShakeOffsets = [10f, -10f, 7f, -7f, 4f, -2f, 0f];

    // The ring's size over its own, beating twice and settling back: the eye finds the chosen level. It stays clear
    // of the level's name below it.
    private static readonly float[] PopScales = [1.1f, 1.06f, 1.02f, 1.1f, 1.06f, 1.02f, 1f];

    public GLoader loaderIcon = null!;
    public GImage imgStar = null!;
    public GImage imgSelect = null!;
    public GTextField textLevel = null!;
    public GImage[] imgStars = [];

    private float _restX;
    private float _ringSize;
    private System.Numerics.Vector2 _ringPlace;

    public override void OnInitComps()
    {
        loaderIcon = PanelChildren.Get<GLoader>(Comp, nameof(loaderIcon));
        imgStar = PanelChildren.Get<GImage>(Comp, nameof(imgStar));
        imgSelect = PanelChildren.Get<GImage>(Comp, nameof(imgSelect));
        textLevel = PanelChildren.Get<GTextField>(Comp, nameof(textLevel));
        imgStars = [.. new[] { "imgStars1", "imgStars2", "imgStars3" }.Select(name => PanelChildren.Get<GImage>(Comp, name))];
        _restX = Comp.x;
        _ringSize = imgSelect.width;
        _ringPlace = imgSelect.xy;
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

    /// <summary>A short shake sideways; it ends where it started.</summary>
    public async Task Shake()
    {
        foreach (var offset in ShakeOffsets)
        {
            Comp.x = _restX + offset;
            await Wait.Seconds(StepSeconds);
        }
    }

    /// <summary>The ring grows round the level and settles back to its size.</summary>
    public async Task Pop()
    {
        foreach (var scale in PopScales)
        {
            var size = _ringSize * scale;
            // Grown about its centre, which is the level's.
            var offset = (size - _ringSize) / 2;
            imgSelect.SetSize(size, size);
            imgSelect.SetXY(_ringPlace.X - offset, _ringPlace.Y - offset);
            await Wait.Seconds(StepSeconds);
        }
    }
}
