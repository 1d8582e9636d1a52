using Framework;

namespace Modules;

/// <summary>The player's whole saved progress. Entries are created lazily and only ever become unlocked or passed.</summary>
[Serializable]
public sealed class SaveData : ISaveObject
{
    public const int FirstLevelId = 10000;

    public int levelId = FirstLevelId;
    public SerializableDictionary<int, Animal> unlockAnimals = new();
    public SerializableDictionary<int, Level> unlockLevels = new();
    public GameSettings settings = new();

    /// <summary>The best stars won on each level passed, by level id.</summary>
    public SerializableDictionary<int, int> levelStars = new();

    /// <summary>The best win of each challenge day, by the day as yyyymmdd.</summary>
    public SerializableDictionary<int, ChallengeResult> challengeDays = new();

    public PlayStats stats = new();

    /// <summary>The first level's guide has ended; it never shows again.</summary>
    public bool isGuideSeen;

    public SaveData()
    {
        UnlockLevel(FirstLevelId);
        foreach (var id in new[] { 1002, 1003 }) GetAnimal(id).isUnlock = true;
    }

    public int Id => 0;

    public int UnlockAnimalCount => unlockAnimals.Values.Count(a => a.isUnlock);

    public Animal[] UnlockAnimals => unlockAnimals.Values.Where(a => a.isUnlock).ToArray();

    public Animal GetAnimal(int animaId)
    {
        if (unlockAnimals.TryGetValue(animaId, out var animal)) return animal;
        animal = new Animal { id = animaId };
        unlockAnimals[animaId] = animal;
        return animal;
    }

    public Level GetLevel(int levelId)
    {
        if (unlockLevels.TryGetValue(levelId, out var level)) return level;
        level = new Level { id = levelId };
        unlockLevels[levelId] = level;
        return level;
    }

    public void UnlockLevel(int levelId) => GetLevel(levelId).isUnlock = true;

    /// <summary>How many of the levels have been passed; looks without creating entries.</summary>
    public int GetPassLevelCount(List<CfgLevel>? levels) =>
        levels?.Count(cfg => unlockLevels.TryGetValue(cfg.Id, out var level) && level.isPass) ?? 0;

    public int GetStars(int levelId) => levelStars.TryGetValue(levelId, out var stars) ? stars : 0;

    public int TotalStars => levelStars.Values.Sum();

    /// <summary>Keeps the better of the stars held and these; answers whether they are new.</summary>
    public bool RecordStars(int levelId, int stars)
    {
        if (stars <= GetStars(levelId)) return false;
        levelStars[levelId] = stars;
        return true;
    }

    public ChallengeResult? GetChallenge(int day) => challengeDays.TryGetValue(day, out var result) ? result : null;

    /// <summary>Keeps the better of the day's best and this win; answers whether it is the new best.</summary>
    public bool RecordChallenge(ChallengeResult result)
    {
        if (GetChallenge(result.day) is { } best && !result.IsBetterThan(best)) return false;
        challengeDays[result.day] = result;
        return true;
    }

    /// <summary>The current level was passed: credit its animal, mark it passed, move on to the level it unlocks.</summary>
    public void OnPassLevel(CfgLevel cfg)
    {
        var animal = GetAnimal(cfg.UnlockAnimal);
        animal.isUnlock = true;
        animal.passCount += 1;
        GetLevel(levelId).isPass = true;
        levelId = cfg.UnlockLevel;
        GetLevel(levelId).isUnlock = true;
    }

    /// <summary>
    /// Takes in another record of the same player: progress only grows, so every level unlocked or passed and every
    /// animal met in either stays, with the higher pass count, the better stars of each level and the better win of
    /// each challenge day, the higher counts, a guide seen in either; the current level, the settings and the streak
    /// under way are the newer record's. Merging the same record twice changes nothing.
    /// </summary>
    public void Merge(SaveData other, bool otherIsNewer)
    {
        foreach (var theirs in other.unlockLevels.Values)
        {
            var level = GetLevel(theirs.id);
            level.isUnlock |= theirs.isUnlock;
            level.isPass |= theirs.isPass;
        }
        foreach (var theirs in other.unlockAnimals.Values)
        {
            var animal = GetAnimal(theirs.id);
            animal.isUnlock |= theirs.isUnlock;
            animal.passCount = Math.Max(animal.passCount, theirs.passCount);
        }
        foreach (var pair in other.levelStars.Entries) RecordStars(pair.key, pair.value);
        foreach (var theirs in other.challengeDays.Values) RecordChallenge(theirs);
        stats.Merge(other.stats, otherIsNewer);
        isGuideSeen |= other.isGuideSeen;
        if (!otherIsNewer) return;
        levelId = other.levelId;
        // In place: an open settings panel holds this object.
        settings.isMute = other.settings.isMute;
        settings.volume = other.settings.volume;
    }

    [Serializable]
    public sealed class Animal
    {
        public int id;
        public bool isUnlock;
        public int passCount;
    }

    [Serializable]
    public sealed class Level
    {
        public int id;
        public bool isUnlock;
        public bool isPass;
    }
}
