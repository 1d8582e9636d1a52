using Framework;
using TripleZoo.UI.Widgets;

namespace Modules.Login;

/// <summary>The sample view inside the login module's panel: three pictures.</summary>
public sealed class TestView : UIViewBase
{
    public GImage img1 = null!;
    public GImage img2 = null!;
    public GImage img3 = null!;

    public override void OnInitComps()
    {
        img1 = PanelChildren.Get<GImage>(Comp, nameof(img1));
        img2 = PanelChildren.Get<GImage>(Comp, nameof(img2));
        img3 = PanelChildren.Get<GImage>(Comp, nameof(img3));
    }
}
