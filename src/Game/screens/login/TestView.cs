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
        img1 = Comp.GetChild("img1")!.asImage!;
        img2 = Comp.GetChild("img2")!.asImage!;
        img3 = Comp.GetChild("img3")!.asImage!;
    }
}
