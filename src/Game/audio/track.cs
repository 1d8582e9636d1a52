// The game's code names this enumeration in lower case.
#pragma warning disable CS8981

/// <summary>Selects one track, or all of them, in volume, mute and query operations; matches <see cref="soundTrack"/> by name.</summary>
public enum track
{
    BackgroundSound = 0,
    EffectSound = 1,
    VoiceSound = 2,
    All = 3,
}
