using TripleZoo.Engine;

/// <summary>The sound table and the playing list: choosing the entry to play, adding, removing and querying.</summary>
internal static class SoundTable
{
    /// <summary>The entry a play of this name uses, or null (after the warning for an unknown name).</summary>
    public static Sound? Pick(string name)
    {
        var found = new List<Sound>();
        foreach (var sound in SoundManager._AllSounds)
            if (sound.name == name) found.Add(sound);
        if (found.Count == 0)
        {
            Warn("You sent the wrong name, there's none : " + name + " Sound");
            return null;
        }
        if (found.Count == 1) return !SoundManager._useMultiLanguage || Speaks(found[0]) ? found[0] : null;

        var first = GameEngine.Current.Random.Range(0, found.Count);
        if (!SoundManager._useMultiLanguage) return found[first];
        if (SoundManager._AllLanguages.Length == 0) Warn("You are using Multi Language Feature, but you have no language created.");
        for (var tried = 0; tried < found.Count; tried++)
        {
            var candidate = found[(first + tried) % found.Count];
            if (Speaks(candidate)) return candidate;
        }
        return null;
    }

    public static Sound Add(Sound sound)
    {
        SoundManager._AllSounds = [.. SoundManager._AllSounds, sound];
        return sound;
    }

    /// <summary>Drops the entries from the table and the playing list. Looping ones are stopped, as nothing else could stop them any more.</summary>
    public static void RemoveByName(string name) => Remove(s => s.name == name, stopAll: false);

    /// <summary>Destroys the matching entries: their sources are stopped, and they leave the table and the playing list.</summary>
    public static void Destroy(Func<Sound, bool> match) => Remove(match, stopAll: true);

    public static Sound? Last(string name)
    {
        for (var i = SoundManager._AllSounds.Length - 1; i >= 0; i--)
            if (SoundManager._AllSounds[i].name == name) return SoundManager._AllSounds[i];
        WarnNoClip(name);
        return null;
    }

    public static Sound[] Named(IEnumerable<Sound> from, string name)
    {
        var result = from.Where(s => s.name == name).ToArray();
        if (result.Length == 0) WarnNoClip(name);
        return result;
    }

    public static Sound[] OnTrack(IEnumerable<Sound> from, track selected)
    {
        var result = from.Where(s => s.PlaysOn(selected)).ToArray();
        if (result.Length == 0) Warn("There's no: " + selected + " Track set. Check the typo");
        return result;
    }

    private static void Remove(Func<Sound, bool> match, bool stopAll)
    {
        foreach (var sound in SoundManager._AllSounds.Concat(SoundManager._AllPlaying).Where(match).Distinct().ToArray())
            if (stopAll || sound.loop) SoundSources.StopAllOf(sound);
        SoundManager._AllSounds = SoundManager._AllSounds.Where(s => !match(s)).ToArray();
        SoundManager._AllPlaying.RemoveAll(s => match(s));
    }

    private static bool Speaks(Sound sound) => sound.language == SoundManager._currentLanguage || sound.language == Sound.AllLanguages;

    private static void WarnNoClip(string name) => Warn("There's no: " + name + " AudioClip set. Check the typo");

    private static void Warn(string message) => GameEngine.Current.Log.Warning(message);
}
