/*
 * Sources enter through AudioSource.Play and leave at the next Advance after they stop, so until
 * then PlayingCount still includes them.
 */
namespace TripleZoo.Engine.Audio;

/// <summary>The playing sources, advanced once a frame; also holds the listener's master volume.</summary>
public sealed class AudioSourceList
{
    private readonly List<AudioSource> _playing = new();
    private float _listenerVolume = 1f;

    public float ListenerVolume
    {
        get => _listenerVolume;
        set
        {
            _listenerVolume = Math.Clamp(value, 0f, 1f);
            foreach (var s in _playing) s.ApplyVolume();
        }
    }

    public int PlayingCount => _playing.Count;

    internal void Add(AudioSource source)
    {
        // Replaying a listed source must not add it twice, or its time would advance twice a
        // frame.
        if (!_playing.Contains(source)) _playing.Add(source);
    }

    internal void Advance(float realDelta)
    {
        // Backwards, so a removal shifts only entries already visited.
        for (var i = _playing.Count - 1; i >= 0; i--)
            if (!_playing[i].Advance(realDelta)) _playing.RemoveAt(i);
    }
}
