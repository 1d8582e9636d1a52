/// <summary>Track volumes and mute flags, and their effect on the sounds that play now.</summary>
/// <remarks>
/// A volume written to a track reaches its playing sounds even while the track is muted (the flag stays set);
/// unmuting gives the playing sounds the volume taken at that moment: the track's, or the overall one for all tracks.
/// </remarks>
internal static class SoundMixer
{
    public static void Volume(float volume, track selected)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        switch (selected)
        {
            case track.BackgroundSound:
                SoundManager._bkgVolumeHold = volume;
                break;
            case track.EffectSound:
                SoundManager._efxVolumeHold = volume;
                break;
            case track.VoiceSound:
                SoundManager._voiceVolumeHold = volume;
                break;
            default:
                SoundManager._bkgVolumeHold = SoundManager._efxVolumeHold = SoundManager._voiceVolumeHold = volume;
                SoundManager._allVolumeHold = volume;
                break;
        }
        SetPlaying(selected, volume);
    }

    public static void Mute(bool mute, track selected)
    {
        float taken;
        switch (selected)
        {
            case track.BackgroundSound:
                SoundManager._bkgMuted = mute;
                taken = SoundManager._bkgVolumeHold;
                break;
            case track.EffectSound:
                SoundManager._efxMuted = mute;
                taken = SoundManager._efxVolumeHold;
                break;
            case track.VoiceSound:
                SoundManager._voiceMuted = mute;
                taken = SoundManager._voiceVolumeHold;
                break;
            default:
                SoundManager._bkgMuted = SoundManager._efxMuted = SoundManager._voiceMuted = mute;
                taken = SoundManager._allVolumeHold;
                break;
        }
        SoundManager._allMuted = SoundManager._bkgMuted && SoundManager._efxMuted && SoundManager._voiceMuted;
        SetPlaying(selected, mute ? 0f : taken);
    }

    /// <summary>The volume a sound of this track starts at: its track's, or silence while all tracks are muted.</summary>
    public static float StartVolume(soundTrack of)
    {
        if (SoundManager._allMuted) return 0f;
        return of switch
        {
            soundTrack.BackgroundSound => SoundManager._bkgVolumeHold,
            soundTrack.VoiceSound => SoundManager._voiceVolumeHold,
            _ => SoundManager._efxVolumeHold,
        };
    }

    /// <summary>A fade level as a source volume: fades rise to full volume, but never through a mute of all tracks.</summary>
    public static float FadeVolume(float level) => SoundManager._allMuted ? 0f : level;

    private static void SetPlaying(track selected, float volume)
    {
        foreach (var sound in SoundManager._AllPlaying)
            if (sound.PlaysOn(selected) && SoundSources.IsAlive(sound.currentSource)) sound.currentSource!.Volume = volume;
    }
}
