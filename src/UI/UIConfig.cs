using TripleZoo.Engine.Audio;
using TripleZoo.Engine.Graphics;
using TripleZoo.Engine.State;

namespace TripleZoo.UI;

/// <summary>
/// Toolkit-wide settings, read at the moment they are needed, so a change applies at once. They belong to the running
/// engine: a new engine starts with the defaults.
/// </summary>
public static class UIConfig
{
    private static readonly EngineLocal<Values> Current = new(() => new Values());

    /// <summary>
    /// The font family the game asks for. The engine's renderer has one font system, so the name is only recorded;
    /// the backend registers its fonts under whatever name the game uses.
    /// </summary>
    public static string defaultFont { get => Current.Value.defaultFont; set => Current.Value.defaultFont = value; }

    /// <summary>Played by every button that has no click sound of its own; none when null.</summary>
    public static AudioClip? buttonSound { get => Current.Value.buttonSound; set => Current.Value.buttonSound = value; }

    /// <summary>Multiplies the volume of every button click sound (0 to 1).</summary>
    public static float buttonSoundVolumeScale { get => Current.Value.buttonSoundVolumeScale; set => Current.Value.buttonSoundVolumeScale = value; }

    /// <summary>When true, a press on a window moves it above the other windows.</summary>
    public static bool bringWindowToFrontOnClick { get => Current.Value.bringWindowToFrontOnClick; set => Current.Value.bringWindowToFrontOnClick = value; }

    /// <summary>The dim layer drawn below the top-most modal window.</summary>
    public static Color modalLayerColor { get => Current.Value.modalLayerColor; set => Current.Value.modalLayerColor = value; }

    /// <summary>Text size for text fields that do not give one.</summary>
    public static float defaultFontSize { get => Current.Value.defaultFontSize; set => Current.Value.defaultFontSize = value; }

    /// <summary>Pointer travel in screen pixels after which a press on a list becomes a drag and no longer a click.</summary>
    public static float clickDragThreshold { get => Current.Value.clickDragThreshold; set => Current.Value.clickDragThreshold = value; }

    private sealed class Values
    {
        public string defaultFont = "";
        public AudioClip? buttonSound;
        public float buttonSoundVolumeScale = 1f;
        public bool bringWindowToFrontOnClick = true;
        public Color modalLayerColor = new(0, 0, 0, 0.4f);
        public float defaultFontSize = 24f;
        public float clickDragThreshold = 8f;
    }
}
