using TripleZoo.Engine.Audio;
using TripleZoo.UI.Packages;

namespace TripleZoo.UI.Widgets;

/// <summary>
/// A component that acts as one clickable thing: a click anywhere on its visuals is its click. Its caption is the
/// child text "title", its picture the child loader "icon". Every click plays its sound, or the default button
/// sound of <see cref="UIConfig"/> when it has none, at <see cref="UIConfig.buttonSoundVolumeScale"/>.
/// Under the pointer it shows at full brightness (a little dimmer at rest); held down it darkens and sinks.
/// </summary>
public class GButton : GComponent
{
    /// <summary>Brightness at rest; a button can only brighten when its rest is below full.</summary>
    public const float RestBrightness = 0.92f;
    public const float HoverBrightness = 1f;
    public const float PressedBrightness = 0.72f;

    /// <summary>Design units a held button sinks by.</summary>
    public const float PressedSink = 2f;

    private PackageItem? _soundItem;
    private string? _sound;

    public GTextField? titleObject => GetChild("title") as GTextField;
    public GLoader? iconObject => GetChild("icon") as GLoader;

    /// <summary>The caption; empty when the button has no "title" child.</summary>
    public string title
    {
        get => titleObject?.text ?? "";
        set
        {
            if (titleObject is { } t) t.text = value;
        }
    }

    /// <summary>Alias of <see cref="title"/>, for code that calls the caption text.</summary>
    public string text
    {
        get => title;
        set => title = value;
    }

    /// <summary>The "icon" loader's URL.</summary>
    public string? icon
    {
        get => iconObject?.url;
        set
        {
            if (iconObject is { } i) i.url = value;
        }
    }

    /// <summary>"ui://" URL of a sound item of a package; null for the default button sound.</summary>
    public string? sound
    {
        get => _sound;
        set
        {
            _sound = value;
            _soundItem = UIPackage.GetItemByURL(value) is { type: PackageItemType.Sound } item ? item : null;
            _soundItem?.Owner.EnsureLoaded(_soundItem);
        }
    }

    /// <summary>This button's own factor on its click volume.</summary>
    public float soundVolumeScale { get; set; } = 1f;

    /// <summary>Raises a click as the player would (sound included), for code that drives the UI.</summary>
    public void FireClick()
    {
        var context = new EventContext(this, null, ScreenCentre);
        OnClickBubble(context, null);
        onClick.Call(context);
    }

    internal override void DrawSelf(DrawContext context, System.Numerics.Vector2 topLeft, float alpha, bool grey)
    {
        var root = GRoot.inst;
        var pressed = root.pressedButton == this;
        var brightness = pressed ? PressedBrightness : root.hoveredButton == this ? HoverBrightness : RestBrightness;
        var first = context.List.Count;
        base.DrawSelf(context, topLeft, alpha, grey);
        var sink = pressed ? new System.Numerics.Vector2(0, PressedSink * context.Scale) : System.Numerics.Vector2.Zero;
        context.List.Adjust(first, brightness, sink);
    }

    internal override void OnClickBubble(EventContext context, GObject? from)
    {
        var clip = _soundItem is not null ? _soundItem.asset as AudioClip : _sound is null ? UIConfig.buttonSound : null;
        if (clip is not null) GRoot.inst.PlayOneShotSound(clip, UIConfig.buttonSoundVolumeScale * soundVolumeScale);
    }
}
