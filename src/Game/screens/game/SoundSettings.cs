using TripleZoo.UI;

namespace Modules.Game;

/// <summary>The player's sound settings as the sound manager and the toolkit's button clicks hear them.</summary>
internal static class SoundSettings
{
    /// <summary>Mutes every track, and the button clicks too, which do not play through the sound manager's tracks.</summary>
    public static void ApplyMute(GameSettings settings)
    {
        SoundManager.allMuted = settings.isMute;
        UIConfig.buttonSoundVolumeScale = settings.isMute ? 0f : settings.volume * 0.01f;
    }

    public static void ApplyVolume(GameSettings settings)
    {
        SoundManager.allVolume = settings.volume * 0.01f;
        UIConfig.buttonSoundVolumeScale = settings.isMute ? 0f : settings.volume * 0.01f;
    }

    public static void Apply(GameSettings settings)
    {
        ApplyVolume(settings);
        ApplyMute(settings);
    }
}
