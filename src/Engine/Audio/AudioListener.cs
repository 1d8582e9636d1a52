using TripleZoo.Engine.Scene;

namespace TripleZoo.Engine.Audio;

/// <summary>The ears of the scene: its volume scales every source.</summary>
public sealed class AudioListener : Component
{
    public static float Volume
    {
        get => GameEngine.Current.AudioSources.ListenerVolume;
        set => GameEngine.Current.AudioSources.ListenerVolume = value;
    }
}
