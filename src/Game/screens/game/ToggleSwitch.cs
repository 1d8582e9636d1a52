using Framework;
using TripleZoo.UI.Widgets;

namespace Modules.Game;

/// <summary>
/// An on/off switch of a track and a knob: on, the knob sits right on the green track; off, left on the grey one.
/// Its component is a button, whose click the panel handles.
/// </summary>
public sealed class ToggleSwitch : UICompBase
{
    public GImage trackOn = null!;
    public GImage trackOff = null!;
    public GImage knob = null!;

    public bool isOn { get; private set; }

    public override void OnInitComps()
    {
        trackOn = PanelChildren.Get<GImage>(Comp, nameof(trackOn));
        trackOff = PanelChildren.Get<GImage>(Comp, nameof(trackOff));
        knob = PanelChildren.Get<GImage>(Comp, nameof(knob));
    }

    public void Show(bool on)
    {
        isOn = on;
        trackOn.visible = on;
        trackOff.visible = !on;
        knob.x = on ? Comp.width - knob.width : 0;
    }
}
