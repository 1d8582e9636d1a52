using TripleZoo.Engine;
using TripleZoo.Engine.Audio;
using TripleZoo.Engine.Scene;
using TripleZoo.Engine.State;

/// <summary>
/// Plays the game's sounds by name on three tracks (background, effect, voice) with volumes, mutes, fades, stop times
/// and notifications. The component carries the settings and the sound table from its template; the operations are
/// class-wide, so game code calls <c>SoundManager.Play("name")</c> without a reference. Their state is one
/// <see cref="SoundState"/> per engine, handed to the collaborators that do the work.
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

    private static readonly EngineLocal<SoundState> StateSlot = new(() => new SoundState());

    private Scene? _musicScene;

    /// <summary>The live instance; null before the first one is created and after it is destroyed.</summary>
    public static SoundManager? SMInstance { get => State.Instance; private set => State.Instance = value; }

    /// <summary>The state of the running engine's sound manager.</summary>
    internal static SoundState State => StateSlot.Value;

    public int UpdateOrder => int.MaxValue;

    public static float backgroundVolume { get => State.BkgVolume; set => Volume(value, track.BackgroundSound); }
    public static float effectsVolume { get => State.EfxVolume; set => Volume(value, track.EffectSound); }
    public static float voiceVolume { get => State.VoiceVolume; set => Volume(value, track.VoiceSound); }
    public static float allVolume { get => State.AllVolume; set => Volume(value, track.All); }

    public static bool bkgMuted { get => State.BkgMuted; set => Mute(value, track.BackgroundSound); }
    public static bool efxMuted { get => State.EfxMuted; set => Mute(value, track.EffectSound); }
    public static bool voiceMuted { get => State.VoiceMuted; set => Mute(value, track.VoiceSound); }
    public static bool allMuted { get => State.AllMuted; set => Mute(value, track.All); }

    /// <summary>The language whose versions play; only a name of the language list is taken.</summary>
    public static string? language
    {
        get => State.CurrentLanguage;
        set
        {
            if (value is not null && State.AllLanguageNames.Contains(value)) State.CurrentLanguage = value;
            else GameEngine.Current.Log.Warning("Couldn't find " + value + " language. Please check the typo.");
        }
    }

    /// <summary>The frame rate fades are counted in; at least 1.</summary>
    public static int fps { get => State.Fps; set => State.Fps = value < 2 ? 1 : value; }

    public static Sound? Play(string name) => Play(name, 0);
    public static Sound? Play(string name, float delay) => Play(name, delay, 0);
    public static Sound? Play(string name, float delay, float playAt) => Play(name, delay, playAt, -1);

    /// <summary>
    /// Plays an entry of that name after <paramref name="delay"/> seconds, from <paramref name="playAt"/> seconds into
    /// the clip, stopping at <paramref name="stopAt"/> seconds (never when outside the clip). Returns the entry, or
    /// null when no entry of that name (and language) exists or the pool has no free source.
    /// </summary>
    public static Sound? Play(string name, float delay, float playAt, float stopAt) => State.Player.Play(name, delay, playAt, stopAt);

    public static void Stop(string name)
    {
        // The table too: an earlier play of an entry can outlast the list's record of its latest one.
        foreach (var sound in State.AllPlaying.Concat(State.AllSounds).Distinct().ToArray())
            if (sound.name == name) State.Sources.StopAllOf(sound);
    }

    public static void StopAllSounds()
    {
        foreach (var sound in State.AllPlaying.ToArray())
        {
            if (!State.Sources.IsAlive(sound.currentSource))
            {
                State.AllPlaying.Remove(sound);
                continue;
            }
            var source = sound.currentSource!;
            if (State.Sources.IsBusy(source)) State.Sources.StopAllOf(sound);
            else source.Clip = null;
        }
    }

    public static void PlayAllSounds()
    {
        foreach (var sound in State.AllPlaying.ToArray())
        {
            if (!State.Sources.IsAlive(sound.currentSource)) continue;
            State.Sources.Forget(sound.currentSource!);
            sound.currentSource!.Play();
        }
    }

    public static void Volume(float volume, track track) => State.Mixer.Volume(volume, track);

    public static void Mute(bool mute, track track) => State.Mixer.Mute(mute, track);

    public static Sound AddSound(AudioClip? clip, string name, soundTrack track = soundTrack.EffectSound, string language = Sound.AllLanguages,
        bool loop = false, bool fadeIn = false, float timeToFadeIn = 0, bool fadeOut = false, float timeToFadeOut = 0,
        bool is3D = false, System.Numerics.Vector3 posFor3D = default, bool isTrigger = false, SceneObject? triggerTarget = null,
        float triggerTime = Sound.NoTrigger, string? functionForTrigger = null) =>
        State.Table.Add(new Sound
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

    public static void RemoveSoundByName(string n) => State.Table.RemoveByName(n);

    /// <summary>Destroys the ordinary entries: those that are neither stream nor resource sounds.</summary>
    public static void RemoveAllNormalSounds() => State.Table.Destroy(s => !s.isStreamSound && !s.isResourceSound);

    public static void RemoveAllStreamSounds() => State.Table.Destroy(s => s.isStreamSound);

    public static void RemoveAllResourceSounds() => State.Table.Destroy(s => s.isResourceSound);

    public static void RemoveAllSounds() => State.Table.Destroy(_ => true);

    public static Sound? GetSound(string clipName) => State.Table.Last(clipName);

    public static Sound[] GetSounds(string clipName) => State.Table.Named(State.AllSounds, clipName);

    public static Sound[] GetSounds(track track) => State.Table.OnTrack(State.AllSounds, track);

    public static Sound[] GetSoundPlaying(string clipName) => State.Table.Named(State.AllPlaying, clipName);

    public static Sound[] GetSoundPlaying(track track) => State.Table.OnTrack(State.AllPlaying, track);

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

        State.AllPlaying = new List<Sound>();
        State.AllSounds = [.. AllSoundsHolder, .. AllStreamSoundsHolder, .. AllResourceSoundsHolder];
        State.Pool = new List<AudioSource>();
        foreach (var obj in pool)
            if (obj?.GetComponent<AudioSource>() is { } source) State.Pool.Add(source);
        State.UsePool = usePool;

        backgroundVolume = bkgVolume;
        effectsVolume = efxVolume;
        voiceVolume = voiVolume;

        State.CurrentPlaying = null;
        State.Sources.Reset();
        State.Streams.Reset();
        State.SourceParent = SceneObject;
        State.UseMultiLanguage = useMultiLanguage;
        State.AllLanguageNames = AllLanguages.Select(l => l.name).ToArray();
        if (useMultiLanguage && State.CurrentLanguage is null) State.CurrentLanguage = startingLanguage;

        fps = fpsInitial;

        if (downloadAtStart)
            foreach (var sound in State.AllSounds)
                if (sound.isStreamSound) State.Streams.Download(sound);

        State.DontStopIfSameSound = dontStopIfSameSoundHolder;
        State.StartingBkgsSounds = new List<string>(StartingBkgsSoundsHolder);
        State.OldLevel = "";
    }

    public void LateUpdate()
    {
        if (SMInstance != this) return;
        var scene = GameEngine.Current.Scenes.ActiveScene;
        if (playAtStart && scene != _musicScene)
        {
            // The scene this manager was created in counts as loaded, and so does each one activated later.
            _musicScene = scene;
            State.Music.OnSceneLoaded(scene.Name);
        }
        State.FramePass.Run();
    }

    protected override void OnDestroyed()
    {
        if (SMInstance != this) return;
        SMInstance = null;
        State.SourceParent = null;
    }
}
