using TripleZoo.Engine;

/// <summary>The sound table and the playing list: choosing the entry to play, adding, removing and querying.</summary>
internal sealed class SoundTable(SoundState state)
{
    /// <summary>The entry a play of this name uses, or null (after the warning for an unknown name).</summary>
    public Sound? Pick(string name)
    {
        var found = new List<Sound>();
        foreach (var sound in state.AllSounds)
            if (sound.name == name) found.Add(sound);
        if (found.Count == 0)
        {
            Warn("You sent the wrong name, there's none : " + name + " Sound");
            return null;
        }
        if (found.Count == 1) return !state.UseMultiLanguage || Speaks(found[0]) ? found[0] : null;

        var first = GameEngine.Current.Random.Range(0, found.Count);
        if (!state.UseMultiLanguage) return found[first];
        if (state.AllLanguageNames.Length == 0) Warn("You are using Multi Language Feature, but you have no language created.");
        for (var tried = 0; tried < found.Count; tried++)
        {
            var candidate = found[(first + tried) % found.Count];
            if (Speaks(candidate)) return candidate;
        }
        return null;
    }

    public Sound Add(Sound sound)
    {
        state.AllSounds = [.. state.AllSounds, sound];
        return sound;
    }

    /// <summary>Drops the entries from the table and the playing list. Looping ones are stopped, as nothing else could stop them any more.</summary>
    public void RemoveByName(string name) => Remove(s => s.name == name, stopAll: false);

    /// <summary>Destroys the matching entries: their sources are stopped, and they leave the table and the playing list.</summary>
    public void Destroy(Func<Sound, bool> match) => Remove(match, stopAll: true);

    public Sound? Last(string name)
    {
        for (var i = state.AllSounds.Length - 1; i >= 0; i--)
            if (state.AllSounds[i].name == name) return state.AllSounds[i];
        WarnNoClip(name);
        return null;
    }

    public Sound[] Named(IEnumerable<Sound> from, string name)
    {
        var result = from.Where(s => s.name == name).ToArray();
        if (result.Length == 0) WarnNoClip(name);
        return result;
    }

    public Sound[] OnTrack(IEnumerable<Sound> from, track selected)
    {
        var result = from.Where(s => s.PlaysOn(selected)).ToArray();
        if (result.Length == 0) Warn("There's no: " + selected + " Track set. Check the typo");
        return result;
    }

    private void Remove(Func<Sound, bool> match, bool stopAll)
    {
        foreach (var sound in state.AllSounds.Concat(state.AllPlaying).Where(match).Distinct().ToArray())
            if (stopAll || sound.loop) state.Sources.StopAllOf(sound);
        state.AllSounds = state.AllSounds.Where(s => !match(s)).ToArray();
        state.AllPlaying.RemoveAll(s => match(s));
    }

    private bool Speaks(Sound sound) => sound.language == state.CurrentLanguage || sound.language == Sound.AllLanguages;

    private void WarnNoClip(string name) => Warn("There's no: " + name + " AudioClip set. Check the typo");

    private void Warn(string message) => GameEngine.Current.Log.Warning(message);
}
