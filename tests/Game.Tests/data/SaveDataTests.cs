/*
 * Tests the player's save record without a running game: its JSON form, level progress, stars,
 * challenge days, play counts and merging two records. NewPlayer and OlderRecord are literal
 * archives that the format tests write and read against. The remaining tests build a SaveData,
 * apply results and check what it keeps. Several rules are about not losing progress: better
 * results replace worse ones, and older archives still load.
 */
using Modules;
using TripleZoo.Engine.Json;

namespace TripleZoo.Game.Tests.Data;

public sealed class SaveDataTests
{
    /// <summary>
    /// Compared as a whole string, so field names, field order and default values are all part of
    /// the contract.
    /// </summary>
    private const string NewPlayer =
        """{"levelId":10000,"unlockAnimals":{"pairs":[{"key":1002,"value":{"id":1002,"isUnlock":true,"passCount":0}},{"key":1003,"value":{"id":1003,"isUnlock":true,"passCount":0}}],"error":false},"unlockLevels":{"pairs":[{"key":10000,"value":{"id":10000,"isUnlock":true,"isPass":false}}],"error":false},"settings":{"isMute":false,"volume":100},"levelStars":{"pairs":[],"error":false},"challengeDays":{"pairs":[],"error":false},"stats":{"gamesPlayed":0,"gamesWon":0,"currentStreak":0,"bestStreak":0,"helpersUsed":0,"secondsPlayed":0},"isGuideSeen":false}""";

    /// <summary>A record written before stars, challenge days, counts and the guide were kept.</summary>
    private const string OlderRecord =
        """{"levelId":10001,"unlockAnimals":{"pairs":[],"error":false},"unlockLevels":{"pairs":[{"key":10000,"value":{"id":10000,"isUnlock":true,"isPass":true}}],"error":false},"settings":{"isMute":true,"volume":40}}""";

    /// <summary>
    /// Builds only the fields these tests need; passing 0 for both unlocks is enough where just the
    /// level's id matters.
    /// </summary>
    private static CfgLevel Level(int id, int unlockLevel, int unlockAnimal) => new() { Id = id, UnlockLevel = unlockLevel, UnlockAnimal = unlockAnimal };

    [Fact]
    public void ANewRecordSavesInTheArchiveFormatAndReadsBackTheSame()
    {
        Assert.Equal(NewPlayer, JsonFieldWriter.ToJson(new SaveData()));
        var read = JsonFieldReader.FromJson<SaveData>(NewPlayer);
        Assert.Equal(NewPlayer, JsonFieldWriter.ToJson(read));
    }

    /// <summary>
    /// Two passes in a row: the first marks 10000 and moves on to 10001, the second marks 10001 and
    /// moves on to 10002. Both name animal 1004, which is unlocked by the first and ends with a
    /// passCount of 2.
    /// </summary>
    [Fact]
    public void PassingALevelCreditsItsAnimalMarksTheCurrentLevelAndMovesOn()
    {
        var save = new SaveData();
        save.OnPassLevel(Level(10000, 10001, 1004));
        save.OnPassLevel(Level(10001, 10002, 1004));

        Assert.True(save.GetLevel(10000).isPass);
        Assert.True(save.GetLevel(10001).isPass);
        Assert.Equal(10002, save.levelId);
        Assert.True(save.GetLevel(10002).isUnlock);
        Assert.Equal((true, 2), (save.GetAnimal(1004).isUnlock, save.GetAnimal(1004).passCount));
        Assert.Equal([1002, 1003, 1004], save.UnlockAnimals.Select(a => a.id));
    }

    /// <summary>
    /// OnPassLevel marks the level held in levelId, here 10005, and takes only the unlocks from the
    /// given record, whose Id is 10000.
    /// </summary>
    [Fact]
    public void ThePassedLevelIsTheCurrentOneNotTheRecordsId()
    {
        var save = new SaveData { levelId = 10005 };
        save.OnPassLevel(Level(10000, 10006, 1002));
        Assert.True(save.GetLevel(10005).isPass);
        Assert.False(save.GetLevel(10000).isPass);
    }

    [Fact]
    public void CountingPassedLevelsCreatesNoEntriesAndLookedAtAnimalsStayLocked()
    {
        var save = new SaveData();
        Assert.Equal(0, save.GetPassLevelCount([Level(10003, 0, 0), Level(10004, 0, 0)]));
        Assert.Equal(0, save.GetPassLevelCount(null));
        // Still only level 10000 from the new record: counting must not add entries for 10003 and
        // 10004, or they would end up in the archive.
        Assert.Equal(1, save.unlockLevels.Count);

        // Looking up an animal the player does not have must not unlock it; the count stays at
        // 1002 and 1003.
        save.GetAnimal(1010);
        Assert.Equal(2, save.UnlockAnimalCount);
        Assert.DoesNotContain(save.UnlockAnimals, a => a.id == 1010);
    }

    /// <summary>
    /// The pairs become 1002, 1003, 1002, the last with a passCount of 5. Reading keeps the order
    /// 1002, 1003 and gives 1002 the later value.
    /// </summary>
    [Fact]
    public void AKeySavedTwiceKeepsItsFirstPlaceWithItsLastValue()
    {
        var json = NewPlayer.Replace("""{"key":1003,"value":{"id":1003,"isUnlock":true,"passCount":0}}""",
            """{"key":1003,"value":{"id":1003,"isUnlock":true,"passCount":0}},{"key":1002,"value":{"id":1002,"isUnlock":true,"passCount":5}}""");
        var read = JsonFieldReader.FromJson<SaveData>(json);
        Assert.Equal([1002, 1003], read.UnlockAnimals.Select(a => a.id));
        Assert.Equal(5, read.GetAnimal(1002).passCount);
    }

    /// <summary>
    /// Fields absent from the JSON keep their defaults, while those present, such as the volume of
    /// 40, are read. A new field therefore needs a default that suits old players.
    /// </summary>
    [Fact]
    public void ARecordWrittenBeforeStarsAndCountsReadsWithNoneOfThem()
    {
        var read = JsonFieldReader.FromJson<SaveData>(OlderRecord);
        Assert.Equal((10001, true, 40), (read.levelId, read.GetLevel(10000).isPass, read.settings.volume));
        Assert.Equal((0, 0, 0, false), (read.TotalStars, read.challengeDays.Count, read.stats.gamesPlayed, read.isGuideSeen));
    }

    /// <summary>
    /// A held value of 0 means nothing was recorded before. RecordStars returns true only when the
    /// new count beats the old: 2 then 3 does, 3 then 1 does not, and winning 0 on an unplayed
    /// level does not either.
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, false)]
    [InlineData(0, 2, 2, true)]
    [InlineData(3, 1, 3, false)]
    [InlineData(2, 3, 3, true)]
    public void StarsKeepTheBestOfALevel(int held, int won, int kept, bool isNew)
    {
        var save = new SaveData();
        if (held > 0) save.RecordStars(10000, held);
        Assert.Equal(isNew, save.RecordStars(10000, won));
        Assert.Equal(kept, save.GetStars(10000));
    }

    [Theory]
    // Fewer helpers rank first, then the shorter time.
    [InlineData(0, 900, 1, 100, false)]
    [InlineData(1, 100, 0, 900, true)]
    [InlineData(2, 500, 2, 499, true)]
    [InlineData(2, 500, 2, 500, false)]
    public void AChallengeDayKeepsItsBetterWin(int helpers, int tenths, int nextHelpers, int nextTenths, bool replaced)
    {
        var save = new SaveData();
        save.RecordChallenge(new ChallengeResult { day = 20250301, helpers = helpers, tenths = tenths });
        // The return value says whether the stored win was replaced. An exact tie, 2 helpers and
        // 500 tenths twice, keeps the first and returns false.
        Assert.Equal(replaced, save.RecordChallenge(new ChallengeResult { day = 20250301, helpers = nextHelpers, tenths = nextTenths }));
        var best = save.GetChallenge(20250301)!;
        Assert.Equal(replaced ? (nextHelpers, nextTenths) : (helpers, tenths), (best.helpers, best.tenths));
    }

    /// <summary>
    /// Helpers and time are packed into one integer score, and FromScore has to recover both. The
    /// last case, 99 helpers and 99,999 tenths, is the largest pair tried; its score must still be
    /// within the range below.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 1234)]
    [InlineData(99, 99_999)]
    public void AChallengeScoreReadsBackAsItsHelpersAndTime(int helpers, int tenths)
    {
        var score = new ChallengeResult { day = 1, helpers = helpers, tenths = tenths }.Score;
        Assert.InRange(score, 0, 1_000_000_000);
        var read = ChallengeResult.FromScore(1, score);
        Assert.Equal((helpers, tenths), (read.helpers, read.tenths));
    }

    /// <summary>
    /// Worked through: the streak goes 1, 2, 0, 1, so the best is 2; helpers add up to 2 + 0 + 1 +
    /// 0 = 3. Seconds are 60 + 30 + 10 = 100, as the negative time adds nothing, and 3 wins in 4
    /// games give a rate of 75.
    /// </summary>
    [Fact]
    public void CountsFollowEveryGameAndALossEndsTheStreak()
    {
        var stats = new PlayStats();
        stats.OnGameEnded(true, 2, 60);
        stats.OnGameEnded(true, 0, 30);
        stats.OnGameEnded(false, 1, 10);
        stats.OnGameEnded(true, 0, -5);
        Assert.Equal((4, 3, 1, 2, 3, 100, 75), (stats.gamesPlayed, stats.gamesWon, stats.currentStreak, stats.bestStreak, stats.helpersUsed, stats.secondsPlayed, stats.WinRate));
    }

    /// <summary>
    /// Neither record is better throughout, so taking one of them whole would fail. Only the
    /// current streak depends on which is newer.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void MergingTakesTheBetterResultsAndTheNewerStreak(bool otherIsNewer)
    {
        var mine = new SaveData { isGuideSeen = true };
        mine.RecordStars(10000, 3);
        mine.RecordStars(10001, 1);
        mine.RecordChallenge(new ChallengeResult { day = 20250301, helpers = 0, tenths = 800 });
        mine.stats = new PlayStats { gamesPlayed = 10, gamesWon = 4, currentStreak = 1, bestStreak = 3, helpersUsed = 7, secondsPlayed = 600 };
        var theirs = new SaveData();
        theirs.RecordStars(10001, 2);
        theirs.RecordStars(10002, 1);
        theirs.RecordChallenge(new ChallengeResult { day = 20250301, helpers = 0, tenths = 700 });
        theirs.RecordChallenge(new ChallengeResult { day = 20250302, helpers = 4, tenths = 2000 });
        theirs.stats = new PlayStats { gamesPlayed = 8, gamesWon = 6, currentStreak = 5, bestStreak = 5, helpersUsed = 2, secondsPlayed = 900 };

        mine.Merge(theirs, otherIsNewer);
        // Merging the same record again must change nothing. That rules out adding counts: games
        // played is the larger of 10 and 8, not 18 or 26.
        mine.Merge(theirs, otherIsNewer);

        // Stars are taken per level: 10001 rises from 1 to 2, 10002 comes from the other record
        // and 10000 keeps its 3, which makes 6 in total.
        Assert.Equal([(10000, 3), (10001, 2), (10002, 1)], mine.levelStars.Entries.Select(p => (p.key, p.value)));
        Assert.Equal(6, mine.TotalStars);
        // Both wins on the first day used no helpers, so the shorter time, 700, is kept; the
        // second day exists only in the other record.
        Assert.Equal([(20250301, 700), (20250302, 2000)], mine.challengeDays.Values.Select(r => (r.day, r.tenths)));
        var s = mine.stats;
        Assert.Equal((10, 6, 5, 7, 900), (s.gamesPlayed, s.gamesWon, s.bestStreak, s.helpersUsed, s.secondsPlayed));
        // A streak can fall back to 0, so the larger value is not the right one; the newer record
        // decides.
        Assert.Equal(otherIsNewer ? 5 : 1, s.currentStreak);
        Assert.True(mine.isGuideSeen);
    }

    [Fact]
    public void AGuideSeenOnTheOtherRecordStaysSeen()
    {
        var mine = new SaveData();
        // The other record is the older one here, and its flag still counts: once seen on either
        // side, the guide stays seen.
        mine.Merge(new SaveData { isGuideSeen = true }, otherIsNewer: false);
        Assert.True(mine.isGuideSeen);
    }
}
