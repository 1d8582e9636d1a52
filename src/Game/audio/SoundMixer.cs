/// <summary>Track volumes and mute flags, and their effect on the sounds that play now.</summary>
/// <remarks>
/// A volume written to a track reaches its playing sounds even while the track is muted (the flag stays set);
/// unmuting gives the playing sounds the volume taken at that moment: the track's, or the overall one for all tracks.
/// </remarks>
internal sealed class SoundMixer(SoundState state)
{
    public void Volume(float volume, track selected)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        switch (selected)
        {
            case track.BackgroundSound:
                state.BkgVolume = volume;
                break;
            case track.EffectSound:
                state.EfxVolume = volume;
                break;
            case track.VoiceSound:
                state.VoiceVolume = volume;
                break;
            default:
                state.BkgVolume = state.EfxVolume = state.VoiceVolume = volume;
                state.AllVolume = volume;
                break;
        }
        SetPlaying(selected, volume);
    }

    public void Mute(bool mute, track selected)
    {
        float taken;
        switch (selected)
        {
            case track.BackgroundSound:
                state.BkgMuted = mute;
                taken = state.BkgVolume;
                break;
            case track.EffectSound:
                state.EfxMuted = mute;
                taken = state.EfxVolume;
                break;
            case track.VoiceSound:
                state.VoiceMuted = mute;
                taken = state.VoiceVolume;
                break;
            default:
                state.BkgMuted = state.EfxMuted = state.VoiceMuted = mute;
                taken = state.AllVolume;
                break;
        }
        state.AllMuted = state.BkgMuted && state.EfxMuted && state.VoiceMuted;
        SetPlaying(selected, mute ? 0f : taken);
    }

    /// <summary>The volume a sound of this track starts at: its track's, or silence while all tracks are muted.</summary>
    public float StartVolume(soundTrack of)
    {
        if (state.AllMuted) return 0f;
        return of switch
        {
            soundTrack.BackgroundSound => state.BkgVolume,
            soundTrack.VoiceSound => state.VoiceVolume,
            _ => state.EfxVolume,
        };
    }

    /// <summary>A fade level as a source volume: fades rise to full volume, but never through a mute of all tracks.</summary>
    public float FadeVolume(float level) => state.AllMuted ? 0f : level;

    private void SetPlaying(track selected, float volume)
    {
        foreach (var sound in state.AllPlaying)
            if (sound.PlaysOn(selected) && state.Sources.IsAlive(sound.currentSource)) sound.currentSource!.Volume = volume;
    }
}
