using TripleZoo.Engine;
using TripleZoo.Engine.Audio;
using TripleZoo.Engine.Scene;

/// <summary>
/// Plays the game's sounds by name on three tracks (background, effect, voice) with volumes, mutes, fades, stop times
/// and notifications. The component carries the settings and the sound table from its template; the state and the
/// operations are class-wide, so game code calls <c>SoundManager.Play("name")</c> without a reference.
/// </summary>
/// <remarks>
/// Set up at <see cref="OnCreated"/>. The per-frame pass runs in <see cref="LateUpdate"/> with the largest update
/// order: after every update, the scheduler (tweens, awaits) and every other after-update of the frame, and before
/// the engine advances the audio sources. Only the current instance <see cref="SMInstance"/> runs it, so several
/// managers never step fades twice a frame. Main thread only.
/// </remarks>
public sealed class SoundManager : Component, ILateUpdatable
{
    public List<Sound> AllSoundsHolder = new();
    public List<Sound> AllStreamSoundsHolder = new();
    public List<Sound> AllResourceSoundsHolder = new();
    public List<Sound> AllLanguages = new();
    public List<string> StartingBkgsSoundsHolder = new();
    public bool dontStopIfSameSoundHolder;
    public bool usePool;
    public bool downloadAtStart;
    public string startingLanguage = "";
    public List<SceneObject> pool = new();
    public bool useSameSM;
    public bool useMultiLanguage;
    public float bkgVolume = 1f;
    public float efxVolume = 1f;
    public float voiVolume = 1f;
    public bool playAtStart;
    public int fpsInitial = 60;

    internal static Sound[] _AllSounds = [];
    internal static List<Sound> _AllPlaying = new();
    internal static bool _usePool;
    internal static List<AudioSource> _pool = new();
    internal static float _bkgVolumeHold = 1f;
    internal static float _efxVolumeHold = 1f;
    internal static float _voiceVolumeHold = 1f;
    internal static float _allVolumeHold = 1f;
    internal static bool _bkgMuted;
    internal static bool _efxMuted;
    internal static bool _voiceMuted;
    internal static bool _allMuted;
    internal static int _fps = 60;
    internal static bool _playStreamSound;
    internal static List<AudioSource> _streamSoundSource = new();
    internal static List<SoundDownload> _streamSoundClip = new();
    internal static AudioSource? _currentPlaying;
    internal static bool _useMultiLanguage;
    internal static string? _currentLanguage;
    internal static string[] _AllLanguages = [];
    internal static List<string> StartingBkgsSounds = new();
    internal static bool dontStopIfSameSound;
    internal static string oldLevel = "";

    /// <summary>The parent of the sources: the current instance's scene object.</summary>
    internal static SceneObject? _sourceParent;

    private Scene? _musicScene;

    /// <summary>The live instance; null before the first one is created and after it is destroyed.</summary>
    public static SoundManager? SMInstance { get; private set; }

    public int UpdateOrder => int.MaxValue;

    public static float backgroundVolume { get => _bkgVolumeHold; set => Volume(value, track.BackgroundSound); }
    public static float effectsVolume { get => _efxVolumeHold; set => Volume(value, track.EffectSound); }
    public static float voiceVolume { get => _voiceVolumeHold; set => Volume(value, track.VoiceSound); }
    public static float allVolume { get => _allVolumeHold; set => Volume(value, track.All); }

    public static bool bkgMuted { get => _bkgMuted; set => Mute(value, track.BackgroundSound); }
    public static bool efxMuted { get => _efxMuted; set => Mute(value, track.EffectSound); }
    public static bool voiceMuted { get => _voiceMuted; set => Mute(value, track.VoiceSound); }
    public static bool allMuted { get => _allMuted; set => Mute(value, track.All); }

    /// <summary>The language whose versions play; only a name of the language list is taken.</summary>
    public static string? language
    {
        get => _currentLanguage;
        set
        {
            if (value is not null && _AllLanguages.Contains(value)) _currentLanguage = value;
            else GameEngine.Current.Log.Warning("Couldn't find " + value + " language. Please check the typo.");
        }
    }

    /// <summary>The frame rate fades are counted in; at least 1.</summary>
    public static int fps { get => _fps; set => _fps = value < 2 ? 1 : value; }

    public static Sound? Play(string name) => Play(name, 0);
    public static Sound? Play(string name, float delay) => Play(name, delay, 0);
    public static Sound? Play(string name, float delay, float playAt) => Play(name, delay, playAt, -1);

    /// <summary>
    /// Plays an entry of that name after <paramref name="delay"/> seconds, from <paramref name="playAt"/> seconds into
    /// the clip, stopping at <paramref name="stopAt"/> seconds (never when outside the clip). Returns the entry, or
    /// null when no entry of that name (and language) exists or the pool has no free source.
    /// </summary>
    public static Sound? Play(string name, float delay, float playAt, float stopAt) => SoundPlayer.Play(name, delay, playAt, stopAt);

    public static void Stop(string name)
    {
        // The table too: an earlier play of an entry can outlast the list's record of its latest one.
        foreach (var sound in _AllPlaying.Concat(_AllSounds).Distinct().ToArray())
            if (sound.name == name) SoundSources.StopAllOf(sound);
    }

    public static void StopAllSounds()
    {
        foreach (var sound in _AllPlaying.ToArray())
        {
            if (!SoundSources.IsAlive(sound.currentSource))
            {
                _AllPlaying.Remove(sound);
                continue;
            }
            var source = sound.currentSource!;
            if (SoundSources.IsBusy(source)) SoundSources.StopAllOf(sound);
            else source.Clip = null;
        }
    }

    public static void PlayAllSounds()
    {
        foreach (var sound in _AllPlaying.ToArray())
        {
            if (!SoundSources.IsAlive(sound.currentSource)) continue;
            SoundSources.Forget(sound.currentSource!);
            sound.currentSource!.Play();
        }
    }

    public static void Volume(float volume, track track) => SoundMixer.Volume(volume, track);

    public static void Mute(bool mute, track track) => SoundMixer.Mute(mute, track);

    public static Sound AddSound(AudioClip? clip, string name, soundTrack track = soundTrack.EffectSound, string language = Sound.AllLanguages,
        bool loop = false, bool fadeIn = false, float timeToFadeIn = 0, bool fadeOut = false, float timeToFadeOut = 0,
        bool is3D = false, System.Numerics.Vector3 posFor3D = default, bool isTrigger = false, SceneObject? triggerTarget = null,
        float triggerTime = Sound.NoTrigger, string? functionForTrigger = null) =>
        SoundTable.Add(new Sound
        {
            clip = clip, name = name, track = track, language = language, loop = loop,
            fadeIn = fadeIn, timeToFadeIn = timeToFadeIn, fadeOut = fadeOut, timeToFadeOut = timeToFadeOut,
            _3D = is3D, v3Target = posFor3D, trigger = isTrigger, targetForTrigger = triggerTarget,
            timeToTrigger = triggerTime, functionForTrigger = functionForTrigger,
        });

    public static Sound AddStreamSound(string URL, string name, soundTrack track = soundTrack.EffectSound, string language = Sound.AllLanguages,
        bool loop = false, bool fadeIn = false, float timeToFadeIn = 0, bool fadeOut = false, float timeToFadeOut = 0,
        bool is3D = false, System.Numerics.Vector3 posFor3D = default, bool isTrigger = false, SceneObject? triggerTarget = null,
        float triggerTime = Sound.NoTrigger, string? functionForTrigger = null)
    {
        var sound = AddSound(null, name, track, language, loop, fadeIn, timeToFadeIn, fadeOut, timeToFadeOut, is3D, posFor3D,
            isTrigger, triggerTarget, triggerTime, functionForTrigger);
        sound.URL = URL;
        sound.isStreamSound = true;
        return sound;
    }

    public static Sound AddResourceSound(string resourcePath, string name, soundTrack track = soundTrack.EffectSound, string language = Sound.AllLanguages,
        bool loop = false, bool fadeIn = false, float timeToFadeIn = 0, bool fadeOut = false, float timeToFadeOut = 0,
        bool is3D = false, System.Numerics.Vector3 posFor3D = default, bool isTrigger = false, SceneObject? triggerTarget = null,
        float triggerTime = Sound.NoTrigger, string? functionForTrigger = null)
    {
        var sound = AddSound(null, name, track, language, loop, fadeIn, timeToFadeIn, fadeOut, timeToFadeOut, is3D, posFor3D,
            isTrigger, triggerTarget, triggerTime, functionForTrigger);
        sound.nameInResourceFolder = resourcePath;
        sound.isResourceSound = true;
        return sound;
    }

    public static void RemoveSoundByName(string n) => SoundTable.RemoveByName(n);

    /// <summary>Destroys the ordinary entries: those that are neither stream nor resource sounds.</summary>
    public static void RemoveAllNormalSounds() => SoundTable.Destroy(s => !s.isStreamSound && !s.isResourceSound);

    public static void RemoveAllStreamSounds() => SoundTable.Destroy(s => s.isStreamSound);

    public static void RemoveAllResourceSounds() => SoundTable.Destroy(s => s.isResourceSound);

    public static void RemoveAllSounds() => SoundTable.Destroy(_ => true);

    public static Sound? GetSound(string clipName) => SoundTable.Last(clipName);

    public static Sound[] GetSounds(string clipName) => SoundTable.Named(_AllSounds, clipName);

    public static Sound[] GetSounds(track track) => SoundTable.OnTrack(_AllSounds, track);

    public static Sound[] GetSoundPlaying(string clipName) => SoundTable.Named(_AllPlaying, clipName);

    public static Sound[] GetSoundPlaying(track track) => SoundTable.OnTrack(_AllPlaying, track);

    protected override void OnCreated()
    {
        if (useSameSM)
        {
            if (SMInstance is { IsDestroyed: false } other && other != this)
            {
                SceneObject.Destroy();
                return;
            }
            SMInstance = this;
            SceneObject.KeepAcrossLoads();
        }
        else
        {
            SMInstance = this;
        }

        foreach (var listener in GameEngine.Current.Scenes.FindAll<AudioListener>())
            if (listener.SceneObject != SceneObject) listener.Destroy();

        _AllPlaying = new List<Sound>();
        _AllSounds = [.. AllSoundsHolder, .. AllStreamSoundsHolder, .. AllResourceSoundsHolder];
        _pool = new List<AudioSource>();
        foreach (var obj in pool)
            if (obj?.GetComponent<AudioSource>() is { } source) _pool.Add(source);
        _usePool = usePool;

        backgroundVolume = bkgVolume;
        effectsVolume = efxVolume;
        voiceVolume = voiVolume;

        _currentPlaying = null;
        SoundSources.Reset();
        StreamSounds.Reset();
        _sourceParent = SceneObject;
        _useMultiLanguage = useMultiLanguage;
        _AllLanguages = AllLanguages.Select(l => l.name).ToArray();
        if (useMultiLanguage && _currentLanguage is null) _currentLanguage = startingLanguage;

        fps = fpsInitial;

        if (downloadAtStart)
            foreach (var sound in _AllSounds)
                if (sound.isStreamSound) StreamSounds.Download(sound);

        dontStopIfSameSound = dontStopIfSameSoundHolder;
        StartingBkgsSounds = new List<string>(StartingBkgsSoundsHolder);
        oldLevel = "";
    }

    public void LateUpdate()
    {
        if (SMInstance != this) return;
        var scene = GameEngine.Current.Scenes.ActiveScene;
        if (playAtStart && scene != _musicScene)
        {
            // The scene this manager was created in counts as loaded, and so does each one activated later.
            _musicScene = scene;
            SceneMusic.OnSceneLoaded(scene.Name);
        }
        SoundFramePass.Run();
    }

    protected override void OnDestroyed()
    {
        if (SMInstance != this) return;
        SMInstance = null;
        _sourceParent = null;
    }

    /// <summary>Back to the state before the class was first used (volumes 1, nothing muted, no instance).</summary>
    internal static void ResetClassState()
    {
        SMInstance = null;
        _AllSounds = [];
        _AllPlaying = new List<Sound>();
        _usePool = false;
        _pool = new List<AudioSource>();
        _bkgVolumeHold = _efxVolumeHold = _voiceVolumeHold = _allVolumeHold = 1f;
        _bkgMuted = _efxMuted = _voiceMuted = _allMuted = false;
        _fps = 60;
        _currentPlaying = null;
        _useMultiLanguage = false;
        _currentLanguage = null;
        _AllLanguages = [];
        StartingBkgsSounds = new List<string>();
        dontStopIfSameSound = false;
        oldLevel = "";
        _sourceParent = null;
        SoundSources.Reset();
        StreamSounds.Reset();
    }
}
