using TripleZoo.Engine.Audio;
using TripleZoo.Engine.Scene;

/// <summary>
/// Everything the sound manager knows for the running engine: its table, what plays, volumes and mutes, the pool,
/// the waiting starts, and the collaborators that work on it, each handed this state when it is made.
/// </summary>
/// <remarks>One per engine (kept in its slot store), so a new engine starts with full volumes, nothing muted and an empty table.</remarks>
internal sealed class SoundState
{
    public SoundState()
    {
        Sources = new SoundSources(this);
        Streams = new StreamSounds(this);
        FramePass = new SoundFramePass(this);
        Mixer = new SoundMixer(this);
        Table = new SoundTable(this);
        Player = new SoundPlayer(this);
        Music = new SceneMusic(this);
    }

    public SoundSources Sources { get; }
    public StreamSounds Streams { get; }
    public SoundFramePass FramePass { get; }
    public SoundMixer Mixer { get; }
    public SoundTable Table { get; }
    public SoundPlayer Player { get; }
    public SceneMusic Music { get; }

    /// <summary>The live manager; null before the first one is created and after it is destroyed.</summary>
    public SoundManager? Instance;

    public Sound[] AllSounds = [];
    public List<Sound> AllPlaying = new();
    public bool UsePool;
    public List<AudioSource> Pool = new();
    public float BkgVolume = 1f;
    public float EfxVolume = 1f;
    public float VoiceVolume = 1f;
    public float AllVolume = 1f;
    public bool BkgMuted;
    public bool EfxMuted;
    public bool VoiceMuted;
    public bool AllMuted;
    public int Fps = 60;
    public bool PlayStreamSound;
    public List<AudioSource> StreamSoundSource = new();
    public List<SoundDownload> StreamSoundClip = new();
    public AudioSource? CurrentPlaying;
    public bool UseMultiLanguage;
    public string? CurrentLanguage;
    public string[] AllLanguageNames = [];
    public List<string> StartingBkgsSounds = new();
    public bool DontStopIfSameSound;
    public string OldLevel = "";

    /// <summary>The parent of the sources: the current instance's scene object.</summary>
    public SceneObject? SourceParent;
}
