using TripleZoo.Engine.Audio;
using TripleZoo.Engine.Graphics;

namespace TripleZoo.UI;

/// <summary>Toolkit-wide settings, read at the moment they are needed, so a change applies at once.</summary>
public static class UIConfig
{
    /// <summary>
    /// The font family the game asks for. The engine's renderer has one font system, so the name is only recorded;
    /// the backend registers its fonts under whatever name the game uses.
    /// </summary>
    public static string defaultFont { get; set; } = "";

    /// <summary>Played by every button that has no click sound of its own; none when null.</summary>
    public static AudioClip? buttonSound { get; set; }

    /// <summary>Multiplies the volume of every button click sound (0 to 1).</summary>
    public static float buttonSoundVolumeScale { get; set; } = 1f;

    /// <summary>When true, a press on a window moves it above the other windows.</summary>
    public static bool bringWindowToFrontOnClick { get; set; } = true;

    /// <summary>The dim layer drawn below the top-most modal window.</summary>
    public static Color modalLayerColor { get; set; } = new(0, 0, 0, 0.4f);

    /// <summary>Text size for text fields that do not give one.</summary>
    public static float defaultFontSize { get; set; } = 24f;

    /// <summary>Pointer travel in screen pixels after which a press on a list becomes a drag and no longer a click.</summary>
    public static float clickDragThreshold { get; set; } = 8f;

    /// <summary>Back to the values a fresh process starts with (tests share the class-wide state).</summary>
    public static void Reset()
    {
        defaultFont = "";
        buttonSound = null;
        buttonSoundVolumeScale = 1f;
        bringWindowToFrontOnClick = true;
        modalLayerColor = new Color(0, 0, 0, 0.4f);
        defaultFontSize = 24f;
        clickDragThreshold = 8f;
    }
}
