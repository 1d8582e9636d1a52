/// <summary>The track a sound plays on; its volume and mute flag apply to the sound.</summary>
public enum soundTrack
{
    BackgroundSound = 0,
    EffectSound = 1,
    VoiceSound = 2,
}
