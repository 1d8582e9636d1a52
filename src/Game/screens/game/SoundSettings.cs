using TripleZoo.Engine;
using TripleZoo.UI;

namespace Modules.Game;

/// <summary>
/// The player's sound settings as the sound manager and the toolkit's button clicks hear them. The device keeps a
/// copy of the last settings applied, so that the music starts at the player's level before the archive is read.
/// </summary>
internal static class SoundSettings
{
    public const string VolumeKey = "SoundVolume";
    public const string MuteKey = "SoundMute";

    /// <summary>Mutes every track, and the button clicks too, which do not play through the sound manager's tracks.</summary>
    public static void ApplyMute(GameSettings settings)
    {
        SoundManager.allMuted = settings.isMute;
        ApplyClickVolume(settings);
    }

    public static void ApplyVolume(GameSettings settings)
    {
        SoundManager.allVolume = Percent(settings.volume) * 0.01f;
        // The sound manager's volume reaches playing sounds even through a mute; the player's mute holds.
        if (settings.isMute) SoundManager.allMuted = true;
        ApplyClickVolume(settings);
    }

    public static void Apply(GameSettings settings)
    {
        ApplyVolume(settings);
        ApplyMute(settings);
    }

    /// <summary>Applies the copy the device kept from the last run; a device without one keeps the sound manager's own levels.</summary>
    public static void ApplyRemembered()
    {
        var preferences = GameEngine.Current.Preferences;
        if (!preferences.HasKey(VolumeKey)) return;
        Apply(new GameSettings { volume = Percent(preferences.GetInt(VolumeKey, 100)), isMute = preferences.GetInt(MuteKey) != 0 });
    }

    private static void ApplyClickVolume(GameSettings settings) =>
        UIConfig.buttonSoundVolumeScale = settings.isMute ? 0f : Percent(settings.volume) * 0.01f;

    /// <summary>Keeps the settings on the device (written at the end of the frame), for the music of the next start.</summary>
    public static void Remember(GameSettings settings)
    {
        var preferences = GameEngine.Current.Preferences;
        preferences.SetInt(VolumeKey, Percent(settings.volume));
        preferences.SetInt(MuteKey, settings.isMute ? 1 : 0);
    }

    // An edited archive or preference file may hold anything.
    private static int Percent(int volume) => Math.Clamp(volume, 0, 100);
}
